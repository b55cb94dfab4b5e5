namespace Kerbside.Platform;

/// <summary>Base of the waits a routine can yield.</summary>
public abstract class YieldInstruction
{
}
