using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Turns its object about its own z axis at <see cref="speed"/> degrees per second.</summary>
public sealed class AutoRotate : Behaviour
{
    public float speed = 5f;

    protected override void Update() => transform.Rotate(new Vector3(0f, 0f, speed * Time.deltaTime), Space.Self);
}
