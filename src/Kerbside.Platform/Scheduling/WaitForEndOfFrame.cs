namespace Kerbside.Platform;

/// <summary>Resumes a routine after the frame is drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}
