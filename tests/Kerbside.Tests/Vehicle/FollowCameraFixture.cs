using System.Numerics;
using Kerbside.Content.Scenes;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

/// <summary>The test-drive scene on a headless host, with its follow camera and bus at hand.</summary>
public sealed class FollowCameraFixture : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kerbside-camera-" + Guid.NewGuid().ToString("N"));

    public FollowCameraFixture()
    {
        Directory.CreateDirectory(_dir);
        Host = new GameHost(new HostOptions
        {
            Content = Kerbside.Content.GameContent.CreateCatalog(),
            DataFolder = _dir,
            RandomSeed = 1,
            RethrowCallbackExceptions = true,
        });
        Host.LoadSceneNow(TestDriveScene.SceneName);
        Rig = EngineObject.FindObjectOfType<SmoothFollow>()!;
        Bus = GameObject.Find("TestBus")!;
        // The bus settles on its springs and the rig on its first view.
        Host.RunFor(1.0);
    }

    public GameHost Host { get; }
    public SmoothFollow Rig { get; }
    public GameObject Bus { get; }
    public Transform Anchor => Rig.transform.Find(SmoothFollow.AnchorName)!;
    public Camera View => Anchor.GetComponentInChildren<Camera>()!;

    /// <summary>Where the anchor sits once settled on <paramref name="data"/> with nothing in the way.</summary>
    public static Vector3 AnchorGoal(SmoothFollowData data) =>
        new(data.positionOffset.X, data.positionOffset.Y, data.positionOffset.Z - data.distance);

    public bool Logged(string text) => Host.Log.Contains(text);

    public int LogCount(string text) => Host.Log.Entries.Count(e => e.Message == text);

    public void Dispose()
    {
        VirtualInput.SetAxis("Vertical", 0f);
        Host.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
