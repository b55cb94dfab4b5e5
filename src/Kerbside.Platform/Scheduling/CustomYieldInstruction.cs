namespace Kerbside.Platform;

/// <summary>A wait that holds a routine for as long as <see cref="keepWaiting"/> is true (checked once a frame).</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}
