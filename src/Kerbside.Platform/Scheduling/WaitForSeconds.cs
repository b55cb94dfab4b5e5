namespace Kerbside.Platform;

/// <summary>Resumes a routine after that many seconds of game time (never while the time scale is 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;

    public float seconds { get; }
}
