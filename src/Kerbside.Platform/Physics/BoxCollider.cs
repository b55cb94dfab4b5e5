/*
 * Describes a box by local centre and full edge lengths; both setters store the value and call
 * Rebuild, and CreateShapes turns them into one placed physics shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kerbside.Platform;

public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set { _center = value; Rebuild(); }
    }

    /// <summary>Full edge lengths in local space, before the transform's scale.</summary>
    public Vector3 size
    {
        get => _size;
        set { _size = value; Rebuild(); }
    }

    internal override void CreateShapes(in ShapePlacement p, List<RigidBodyShape> into)
    {
        // Each scaled edge is at least 0.001, so a zero size still gives a solid box.
        Vector3 s = Vector3.Max(_size * p.Scale, new Vector3(1e-3f));
        into.Add(new ColliderShape(this, new BoxShape(s.X, s.Y, s.Z), p.Point(_center).ToJ(), p.Rotation.ToJMatrix()));
    }
}
