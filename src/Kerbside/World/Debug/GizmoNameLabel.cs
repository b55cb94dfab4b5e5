using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>An authoring marker with no behaviour in the game.</summary>
public sealed class GizmoNameLabel : Behaviour
{
}
