using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> rather than by forces: it stops at what it meets and
/// slides along it, climbs slopes up to <see cref="slopeLimit"/> and steps up to <see cref="stepOffset"/>,
/// and keeps to the ground when walking down. It is not a body of the physics world: it is moved by
/// shape casts against it, so nothing pushes it, and it sees only solid colliders in <see cref="layerMask"/>.
/// Lengths in metres, angles in degrees.
/// </summary>
public sealed class CharacterController : Behaviour
{
    private const int MaxSlides = 4;
    private const float MinMove = 1e-5f;

    /// <summary>End to end, caps included, on the object's local up.</summary>
    public float height = 2f;
    public float radius = 0.5f;

    /// <summary>The capsule's middle in the object's local space.</summary>
    public Vector3 center = new(0f, 1f, 0f);

    /// <summary>Kept between the capsule and what it touches, so the next cast does not start inside it.</summary>
    public float skinWidth = 0.02f;
    public float slopeLimit = 45f;
    public float stepOffset = 0.3f;
    public int layerMask = Physics.DefaultRaycastLayers;

    public bool isGrounded { get; private set; }

    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>The speed of the last move: its displacement over the frame time (m/s).</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>
    /// Moves by <paramref name="motion"/> (metres, world space): each blocked part of the way is turned
    /// along the surface met, a few times at most. A move whose horizontal part ends over ground within
    /// the step height drops onto it, so walking down slopes and kerbs does not hop.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        Vector3 start = transform.position;
        Vector3 pos = start + center;
        float half = HalfLength();
        CollisionFlags flags = CollisionFlags.None;
        float groundCos = MathF.Cos(slopeLimit * Mathf.Deg2Rad);

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var vertical = new Vector3(0f, motion.Y, 0f);
        bool wasGrounded = isGrounded;

        pos = Slide(pos, horizontal, half, groundCos, ref flags, stepUp: true);
        pos = Slide(pos, vertical, half, groundCos, ref flags, stepUp: false);

        // Keep to the ground when walking off a small drop, unless moving up.
        if ((flags & CollisionFlags.Below) == 0 && wasGrounded && motion.Y <= 0f && stepOffset > 0f
            && Cast(pos, -Vector3.UnitY, stepOffset + skinWidth, half, out RaycastHit ground) && ground.normal.Y >= groundCos)
        {
            pos.Y -= MathF.Max(ground.distance - skinWidth, 0f);
            flags |= CollisionFlags.Below;
        }

        transform.position = pos - center;
        float dt = Time.deltaTime;
        velocity = dt > 0f ? (transform.position - start) / dt : Vector3.Zero;
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    private Vector3 Slide(Vector3 pos, Vector3 motion, float half, float groundCos, ref CollisionFlags flags, bool stepUp)
    {
        Vector3 remaining = motion;
        Vector3 original = motion;
        for (int i = 0; i < MaxSlides; i++)
        {
            float distance = remaining.Length();
            if (distance < MinMove) break;
            Vector3 dir = remaining / distance;
            if (!Cast(pos, dir, distance + skinWidth, half, out RaycastHit hit))
            {
                pos += remaining;
                break;
            }
            float travel = MathF.Max(hit.distance - skinWidth, 0f);
            pos += dir * travel;
            remaining -= dir * travel;
            Vector3 n = hit.normal;
            if (n.Y >= groundCos) flags |= CollisionFlags.Below;
            else if (n.Y <= -0.7f) flags |= CollisionFlags.Above;
            else
            {
                flags |= CollisionFlags.Sides;
                // A low obstacle (a kerb): try the rest of the way lifted by the step height.
                if (stepUp && stepOffset > 0f && TryStep(ref pos, remaining, half, groundCos)) break;
                // A wall is no ramp: sliding along it never lifts the capsule.
                if (stepUp) n = Vectors.Normalized(new Vector3(n.X, 0f, n.Z));
            }
            remaining -= n * Vector3.Dot(remaining, n);
            // Never slide back against the way asked.
            if (Vector3.Dot(remaining, original) <= 0f) break;
        }
        return pos;
    }

    private bool TryStep(ref Vector3 pos, Vector3 remaining, float half, float groundCos)
    {
        if (Cast(pos, Vector3.UnitY, stepOffset, half, out _)) return false;
        Vector3 up = pos + new Vector3(0f, stepOffset, 0f);
        float distance = remaining.Length();
        if (distance < MinMove || Cast(up, remaining / distance, distance + skinWidth, half, out _)) return false;
        Vector3 over = up + remaining;
        if (!Cast(over, -Vector3.UnitY, stepOffset + skinWidth, half, out RaycastHit floor) || floor.normal.Y < groundCos) return false;
        pos = over - new Vector3(0f, MathF.Max(floor.distance - skinWidth, 0f), 0f);
        return true;
    }

    private float HalfLength()
    {
        Vector3 s = transform.lossyScale;
        return MathF.Max(height * s.Y * 0.5f - radius * MathF.Max(s.X, s.Z), 0f);
    }

    private bool Cast(Vector3 pos, Vector3 dir, float distance, float half, out RaycastHit hit)
    {
        float r = radius * MathF.Max(transform.lossyScale.X, transform.lossyScale.Z);
        return GameHost.Current.GetSystem<PhysicsSystem>().CapsuleCast(pos, r, half, dir, out hit, distance, layerMask, QueryTriggerInteraction.Ignore);
    }
}
