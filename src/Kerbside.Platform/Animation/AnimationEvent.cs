namespace Kerbside.Platform;

/// <summary>
/// A call by method name on the animator's object when its state's playback passes
/// <see cref="normalizedTime"/> (0 the clip's start, 1 its end), once per loop.
/// </summary>
public sealed class AnimationEvent
{
    public float normalizedTime;

    public string functionName = "";

    /// <summary>Handed to a one-argument receiver; none calls the method without an argument.</summary>
    public string? stringParameter;
}
