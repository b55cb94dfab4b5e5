/*
 * Describes a capsule by centre, radius, full height and local axis; each setter stores its value
 * and calls Rebuild, and CreateShapes turns them into one placed capsule, or a sphere when no
 * straight part is left.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kerbside.Platform;

public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 center
    {
        get => _center;
        set { _center = value; Rebuild(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = value; Rebuild(); }
    }

    /// <summary>End to end, caps included.</summary>
    public float height
    {
        get => _height;
        set { _height = value; Rebuild(); }
    }

    /// <summary>The local axis the capsule runs along: 0 X, 1 Y, 2 Z.</summary>
    public int direction
    {
        get => _direction;
        // Out-of-range values are clamped, so 5 is stored as 2.
        set { _direction = Math.Clamp(value, 0, 2); Rebuild(); }
    }

    internal override void CreateShapes(in ShapePlacement p, List<RigidBodyShape> into)
    {
        Vector3 s = p.Scale;
        (float along, float across) = _direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z)),
            2 => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        // The larger of the two scales across the axis sets the radius, because the caps must stay
        // round.
        float r = MathF.Max(_radius * across, 1e-3f);
        // Takes both caps off the height: the defaults at scale 1 give 2 - 2 * 0.5 = 1.
        float length = MathF.Max(_height * along - 2f * r, 0f);
        // The physics capsule runs along its Y axis.
        Quaternion axis = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        RigidBodyShape shape = length > 1e-4f ? new CapsuleShape(r, length) : new SphereShape(r);
        into.Add(new ColliderShape(this, shape, p.Point(_center).ToJ(), (p.Rotation * axis).ToJMatrix()));
    }
}
