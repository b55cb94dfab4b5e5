using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// The 3D arrow above the bus pointing at the next target. After every frame it sits on <see cref="target"/>,
/// turns its yaw toward <see cref="lookTarget"/> and tilts so it reads from behind the bus: pitched when the
/// target is ahead or behind, rolled when it is to the side. Hidden with no target, or one nearer than 20 m
/// or farther than 5 km over the ground.
/// </summary>
public class MissionArrow : Behaviour
{
    public const float NearestShown = 20f;
    public const float FarthestShown = 5000f;

    /// <summary>What the arrow sits on (above the bus).</summary>
    public Transform? target;

    /// <summary>What it points at; none hides it.</summary>
    public Transform? lookTarget;

    /// <summary>Local Euler degrees added after the yaw; x and z are the tilt worked out each frame.</summary>
    public Vector3 angleOffset;

    /// <summary>Pitch, degrees, for a target straight ahead or behind.</summary>
    public float value1 = 15f;

    /// <summary>Roll, degrees, for a target to the side.</summary>
    public float value2 = 20f;

    public bool show = true;
    public Material? arrowMat;
    public Vector3 point;
    public Vector3 point2;

    public void ChangeColor(float r, float g, float b, float a)
    {
        if (arrowMat != null) arrowMat.color = new Color(r, g, b, a);
    }

    protected override void LateUpdate()
    {
        if (lookTarget == null || target == null)
        {
            transform.localScale = Vector3.Zero;
            return;
        }
        transform.position = target.position;
        Vector3 toTarget = lookTarget.position - transform.position;
        float yaw = toTarget.X * toTarget.X + toTarget.Z * toTarget.Z > 1e-10f ? MathF.Atan2(toTarget.X, toTarget.Z) * (180f / MathF.PI) : transform.eulerAngles.Y;
        transform.rotation = Rotations.Euler(0f, yaw, 0f) * Rotations.Euler(angleOffset);

        point = lookTarget.position with { Y = transform.position.Y };
        float distance = Vector3.Distance(transform.position, point);
        transform.localScale = show && distance >= NearestShown && distance <= FarthestShown ? Vector3.One : Vector3.Zero;

        // The tilt for the next frame: how far the arrow turns from the bus's heading.
        Vector3 a = Flat(target.forward);
        Vector3 b = Flat(transform.forward);
        point2 = b;
        float g = a == Vector3.Zero || b == Vector3.Zero ? -90f : Vectors.Angle(a, b) - 90f;
        float h = MathF.Abs(g) / 90f;
        angleOffset = new Vector3(value1 * h, angleOffset.Y, (1f - h) * value2);
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(flat);
    }
}
