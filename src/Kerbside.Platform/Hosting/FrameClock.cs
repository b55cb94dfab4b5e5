namespace Kerbside.Platform;

/// <summary>The clocks of one host, advanced only by the host, so a headless run is exact.</summary>
internal sealed class FrameClock
{
    public double timeAsDouble;
    public double unscaledTimeAsDouble;
    public double realtimeSinceStartup;
    public double fixedTimeAsDouble;
    public float deltaTime;
    public float unscaledDeltaTime;
    public float fixedDeltaTime = 0.02f;
    public float maximumDeltaTime = 1f / 3f;
    public float timeScale = 1f;
    public long frameCount;
    public bool inFixedStep;
    public double levelLoadTime;
    public double fixedAccumulator;

    public double time => inFixedStep ? fixedTimeAsDouble : timeAsDouble;

    /// <summary>Starts a frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void BeginFrame(double realSeconds)
    {
        frameCount++;
        realtimeSinceStartup += realSeconds;
        double unscaled = Math.Min(realSeconds, maximumDeltaTime);
        unscaledDeltaTime = (float)unscaled;
        unscaledTimeAsDouble += unscaled;
        double scaled = unscaled * timeScale;
        deltaTime = (float)scaled;
        timeAsDouble += scaled;
        fixedAccumulator += scaled;
    }

    public void OnSceneLoaded() => levelLoadTime = timeAsDouble;
}
