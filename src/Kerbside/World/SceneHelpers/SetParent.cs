using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Moves its object to the top of the scene on its first frame, keeping its world pose.</summary>
public sealed class SetParent : Behaviour
{
    protected override void Start() => Init();

    public void Init() => transform.SetParent(null, true);
}
