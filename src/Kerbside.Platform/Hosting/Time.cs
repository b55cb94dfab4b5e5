namespace Kerbside.Platform;

/// <summary>
/// The current host's clocks. Game time is scaled by <see cref="timeScale"/> (0 stops game time,
/// fixed steps and game-time waits, nothing else); unscaled and real time always run.
/// Inside FixedUpdate, <see cref="deltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    private static FrameClock Clock => GameHost.Current.Clock;

    public static float time => (float)Clock.time;
    public static double timeAsDouble => Clock.time;
    public static float deltaTime => Clock.inFixedStep ? Clock.fixedDeltaTime : Clock.deltaTime;
    public static float unscaledTime => (float)Clock.unscaledTimeAsDouble;
    public static double unscaledTimeAsDouble => Clock.unscaledTimeAsDouble;
    public static float unscaledDeltaTime => Clock.inFixedStep ? Clock.fixedDeltaTime : Clock.unscaledDeltaTime;
    public static float realtimeSinceStartup => (float)Clock.realtimeSinceStartup;
    public static double realtimeSinceStartupAsDouble => Clock.realtimeSinceStartup;
    public static float fixedTime => (float)Clock.fixedTimeAsDouble;
    public static float fixedUnscaledDeltaTime => Clock.fixedDeltaTime;
    public static bool inFixedTimeStep => Clock.inFixedStep;
    public static int frameCount => (int)Clock.frameCount;
    public static float timeSinceLevelLoad => (float)(Clock.timeAsDouble - Clock.levelLoadTime);

    public static float fixedDeltaTime
    {
        get => Clock.fixedDeltaTime;
        set => Clock.fixedDeltaTime = Math.Max(0.0001f, value);
    }

    public static float maximumDeltaTime
    {
        get => Clock.maximumDeltaTime;
        set => Clock.maximumDeltaTime = Math.Max(Clock.fixedDeltaTime, value);
    }

    public static float timeScale
    {
        get => Clock.timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative");
            Clock.timeScale = value;
        }
    }
}
