using CrossletSystem;
using Kerbside.Fakes;
using Kerbside.Platform;

namespace Kerbside.Tests.Promotion.Manager;

/// <summary>
/// A game host whose promotion manager talks to the local promotion server, with this machine's installed
/// games faked by package id. The manager is made but not initialised; <see cref="Start"/> does that.
/// </summary>
internal sealed class ManagerHost : IDisposable
{
    public const string Bundle = "com.example.kerbside";

    public ManagerHost(bool configure = true, string? dataFolder = null)
    {
        Wire = new PromotionWireHost(configure, dataFolder);
        CrossletPlatform.UseInstalledGames(Installed);
        Manager = CrossletSystemManagers.Instance!;
        // Plain lines too: the tests read them.
        Manager.debugFlag = true;
        Manager.SetDebug();
        Manager.bundle = Bundle;
    }

    public PromotionWireHost Wire { get; }

    public PromotionServer Server => Wire.Server;

    public PromotionCatalog Catalog => Wire.Server.Catalog;

    public GameHost Host => Wire.Host;

    public CrossletSystemManagers Manager { get; }

    public FakeInstalledGames Installed { get; } = new();

    /// <summary>The signed requests the server received, by path, in order.</summary>
    public IReadOnlyList<string> Paths => Server.Requests.Where(r => r.Method == "POST").Select(r => r.Path).ToList();

    public int CountOf(string path) => Server.RequestsTo(path).Count;

    public void Start(string zone = "DE", string lang = "English")
    {
        Init(zone, lang);
        Settle();
    }

    /// <summary>Serves a small file for every medium of the catalog that has none yet, then initialises the manager.</summary>
    public void Init(string zone = "DE", string lang = "English")
    {
        ServeMedia();
        Manager.Init(zone, lang);
    }

    public void ServeMedia()
    {
        foreach (ServerResource resource in Catalog.AllGames.SelectMany(g => g.Resources))
            if (!_served.Contains(resource.Name)) Serve(resource.Name, [1, 2, 3, (byte)resource.Name.Length]);
    }

    public void Serve(string name, byte[] bytes)
    {
        Server.AddMedia(name, bytes);
        _served.Add(name);
    }

    private readonly HashSet<string> _served = [];

    /// <summary>Steps frame by frame until no request or download is pending (waiting for transfers between frames, never sleeping).</summary>
    public int Settle(int maxFrames = 2000)
    {
        for (int frames = 0, quiet = 0; frames < maxFrames; frames++)
        {
            if (Wire.Web.PendingCount == 0)
            {
                // Answers start further requests on the frame they are handled: a few quiet frames in a row end it.
                if (++quiet >= 3) return frames;
            }
            else
            {
                quiet = 0;
                Wire.Web.WaitForTransfers(TimeSpan.FromSeconds(10));
            }
            Wire.Step();
        }
        throw new TimeoutException("Requests still pending after " + maxFrames + " frames");
    }

    /// <summary>Steps that many seconds of game time, waiting for transfers between frames.</summary>
    public void RunFor(double seconds)
    {
        double end = Host.Time + seconds;
        while (Host.Time < end - 1e-9)
        {
            if (Wire.Web.PendingCount > 0) Wire.Web.WaitForTransfers(TimeSpan.FromSeconds(10));
            Wire.Step();
        }
    }

    public static ServerGame Game(string id, string package, bool interstitial = true, params ServerResource[] resources) => new()
    {
        Id = id,
        Name = "Game " + id,
        Url = "https://store.example/store/apps/details?id=" + package,
        Interstitial = interstitial,
        Resources = resources.Length > 0 ? [.. resources] : [new ServerResource { Id = "icon-" + id, Type = 0, Name = "icon-" + id + ".png" }],
    };

    /// <summary>A game record as the client holds it (for clicks on games the manager did not list).</summary>
    public static CrossletResponseGameInfoAndResource GameRecord(string id, string package) =>
        new() { game_id = id, name = "Game " + id, url = "https://store.example/store/apps/details?id=" + package };

    public void Dispose() => Wire.Dispose();
}

/// <summary>Installed games by package id, set by the test.</summary>
internal sealed class FakeInstalledGames : IInstalledGames
{
    public HashSet<string> Packages { get; } = [];

    public int Asked { get; private set; }

    public bool IsInstalled(string packageId)
    {
        Asked++;
        return Packages.Contains(packageId);
    }
}
