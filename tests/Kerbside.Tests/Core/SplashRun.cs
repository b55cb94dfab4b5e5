using Kerbside.App;
using Kerbside.Content.Scenes;
using Kerbside.Platform;

namespace Kerbside.Tests.Core;

/// <summary>
/// Boots the real splash scene on a host and steps it one frame at a time, noting when the load began,
/// when the logos ended and when the splash handed over, all in seconds after the splash started.
/// </summary>
internal sealed class SplashRun
{
    public const string DisplayCounterKey = "splashscreen display times {0}";
    public const string CheckShowAdLine = "SplashScreen.CheckShowAd, ";

    private readonly double _startedAt;

    public SplashRun(GameHost host, Action<SplashScreen>? configure = null)
    {
        Host = host;
        host.Boot();
        Splash = EngineObject.FindObjectOfType<SplashScreen>()
            ?? throw new InvalidOperationException("The first scene has no splash screen");
        configure?.Invoke(Splash);
        Host.Step();
        _startedAt = Host.Time;
        Watch();
    }

    public GameHost Host { get; }

    public SplashScreen Splash { get; }

    public double Now => Host.Time - _startedAt;

    public double? LoadStartedAt { get; private set; }

    public double? LogosDoneAt { get; private set; }

    public double? HandedOverAt { get; private set; }

    public string? HandedOverTo { get; private set; }

    /// <summary>The display counter as the load began, and the splash's first-run flag then.</summary>
    public int CounterAtLoadStart { get; private set; }

    public int FlagAtLoadStart { get; private set; }

    public string SceneAtLoadStart { get; private set; } = "";

    /// <summary>Per frame from the load's start until the hand-over: the time and the load's progress at the frame's end.</summary>
    public List<(double at, float progress)> Frames { get; } = [];

    public void Step()
    {
        Host.Step();
        Watch();
    }

    /// <summary>Steps until that many seconds have passed since the splash started.</summary>
    public void RunUntil(double seconds)
    {
        while (Now < seconds - 1e-6) Step();
    }

    public void RunUntilHandedOver(double maxSeconds = 20)
    {
        while (HandedOverAt is null && Now < maxSeconds) Step();
        Assert.NotNull(HandedOverAt);
    }

    public IReadOnlyList<LogEntry> CheckShowAdLines =>
        Host.Log.Entries.Where(e => e.Message.StartsWith(CheckShowAdLine, StringComparison.Ordinal)).ToList();

    public void AssertNoErrors() =>
        Assert.DoesNotContain(Host.Log.Entries, e => e.Type is LogType.Error or LogType.Exception);

    private void Watch()
    {
        double now = Now;
        string scene = SceneManager.GetActiveScene().name;
        if (LoadStartedAt is null && Splash.async is not null)
        {
            LoadStartedAt = now;
            CounterAtLoadStart = PlayerPrefs.GetInt(DisplayCounterKey, 0);
            FlagAtLoadStart = PlayerPrefs.GetInt("hasStartUpBefore", 0);
            SceneAtLoadStart = scene;
        }
        if (LogosDoneAt is null && Splash.hasFinishLogo) LogosDoneAt = now;
        if (HandedOverAt is null && scene != SplashScene.Name)
        {
            HandedOverAt = now;
            HandedOverTo = scene;
        }
        if (HandedOverAt is null && Splash.async is { } load)
            Frames.Add((now, load.progress));
    }
}
