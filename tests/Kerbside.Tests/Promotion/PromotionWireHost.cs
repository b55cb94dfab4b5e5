using System.Collections;
using System.Text.Json.Nodes;
using CrossletSystem;
using Kerbside.Fakes;
using Kerbside.Platform;

namespace Kerbside.Tests.Promotion;

/// <summary>
/// A game host whose promotion library talks to a local promotion server: the server's root trusted by the
/// web client's chain policy, the server's app key and secret as the settings. Routines run on one
/// component, as the manager's do.
/// </summary>
internal sealed class PromotionWireHost : GameTestHost
{
    public PromotionWireHost(bool configure = true, string? dataFolder = null)
        : base(dataFolder)
    {
        Server = new PromotionServer();
        Web = Host.GetSystem<WebRequestSystem>();
        Web.UseHandler(Server.CreateTrustingHandler());
        if (configure) ServerConnector.UseSettings(new PromotionSettings(Server.BaseAddress, Server.AppKey, Server.Secret));
        Runner = new GameObject("PromotionRunner").AddComponent<RoutineRunner>();
    }

    public PromotionServer Server { get; }

    public WebRequestSystem Web { get; }

    public RoutineRunner Runner { get; }

    /// <summary>Starts a request routine on the runner, as the manager starts its own.</summary>
    public void Start(IEnumerator routine) => Runner.StartCoroutine(routine);

    /// <summary>Steps frames until the condition holds, waiting for transfers between frames (never sleeping).</summary>
    public int StepUntilAnswered(Func<bool> condition, int maxFrames = 600)
    {
        for (int frames = 0; frames <= maxFrames; frames++)
        {
            if (condition()) return frames;
            Web.WaitForTransfers(TimeSpan.FromSeconds(10));
            Step();
        }
        throw new TimeoutException($"Not answered within {maxFrames} frames");
    }

    /// <summary>Runs one request routine to its end and answers what reached either callback.</summary>
    public Outcome<T> Run<T>(Func<Action<T>, Action<string>, IEnumerator> operation) where T : class
    {
        var outcome = new Outcome<T>();
        Start(operation(r => outcome.Answer = r, f => outcome.Failures.Add(f)));
        StepUntilAnswered(() => outcome.Answer is not null || outcome.Failures.Count > 0 && Web.PendingCount == 0);
        return outcome;
    }

    /// <summary>The body the server received on that path, parsed (only one request is expected there).</summary>
    public JsonObject BodyAt(string path) => (JsonObject)JsonNode.Parse(Assert.Single(Server.RequestsTo(path)).Body)!;

    protected override void Dispose(bool disposing)
    {
        try
        {
            base.Dispose(disposing);
        }
        finally
        {
            if (disposing) Server.Dispose();
        }
    }

    internal sealed class RoutineRunner : Behaviour
    {
    }
}

/// <summary>What one request routine handed to its callbacks.</summary>
internal sealed class Outcome<T> where T : class
{
    public T? Answer { get; set; }

    public List<string> Failures { get; } = [];
}
