namespace Kerbside.Platform;

/// <summary>No window, no sound, no devices: every frame advances the clocks by a fixed time.</summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    private readonly double _frameTime;

    public HeadlessBackend(double frameTime = 1.0 / 60.0) => _frameTime = frameTime;

    public string Name => "headless";

    public bool IsHeadless => true;

    public bool CloseRequested => false;

    public void Attach(GameHost host) { }

    public void PollEvents() { }

    public void Render() { }

    public void EndFrame() { }

    public double NextFrameTime() => _frameTime;

    public void Dispose() { }
}
