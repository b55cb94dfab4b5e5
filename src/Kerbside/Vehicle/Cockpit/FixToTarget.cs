using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>After every frame's updates, stands where the target stands and faces where it faces.</summary>
public sealed class FixToTarget : Behaviour
{
    public Transform? target;

    protected override void LateUpdate()
    {
        if (target == null) return;
        transform.position = target.position;
        transform.rotation = Rotations.LookRotation(target.forward);
    }
}
