/*
 * Describes a sphere in local space and adds it as one physics shape, placed by the given
 * ShapePlacement; changing the center or radius calls Rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kerbside.Platform;

public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set { _center = value; Rebuild(); }
    }

    /// <summary>Scaled by the transform's largest scale component.</summary>
    public float radius
    {
        get => _radius;
        set { _radius = value; Rebuild(); }
    }

    internal override void CreateShapes(in ShapePlacement p, List<RigidBodyShape> into)
    {
        // Radius 0.5 at scale 3 gives 1.5; a zero or negative product becomes 0.001.
        float r = MathF.Max(_radius * p.MaxScale, 1e-3f);
        into.Add(new ColliderShape(this, new SphereShape(r), p.Point(_center).ToJ(), p.Rotation.ToJMatrix()));
    }
}
