using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Destroys its object <see cref="dalaySecond"/> seconds after its first frame.</summary>
public sealed class DelayDistroy : Behaviour
{
    public float dalaySecond = 10f;

    protected override void Start() => Destroy(gameObject, dalaySecond);
}
