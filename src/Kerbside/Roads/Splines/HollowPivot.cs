namespace Kerbside.Roads;

/// <summary>The centre a section's inner outline is scaled about.</summary>
public enum HollowPivot
{
    VertesCenter = 0,
    LocalPivot = 1,
    WorldPivot = 2,
}
