using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Tilts its object about its local x axis as far as the target is pitched (a wheel's hub cap following the wheel).</summary>
public sealed class RotateFollow : Behaviour
{
    public Transform? target;

    protected override void Update()
    {
        if (target is null) return;
        transform.localEulerAngles = new Vector3(target.eulerAngles.X, 0f, 0f);
    }
}
