/*
 * Moves a rigidbody round a square with sides of 280 units, one step per FixedUpdate. The distance
 * travelled is the lap's state: PointAt turns it into a position, and a second point one unit
 * further on gives the heading.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Benchmarks;

/// <summary>Drives a kinematic car round the ring road of the benchmark city's open square.</summary>
public sealed class SquareLap : Behaviour
{
    public const float Half = 140f;
    public const float Perimeter = 8f * Half;

    public float distance;
    public float speed = 12f;

    [NonSerialized] private Rigidbody? _rb;

    public Vector3 PointAt(float s)
    {
        s %= Perimeter;
        float side = 2f * Half;
        // For example, s = 300 lies 20 units along the second side: (140, 0.75, -120).
        if (s < side) return new Vector3(-Half + s, 0.75f, -Half);
        if (s < 2f * side) return new Vector3(Half, 0.75f, -Half + (s - side));
        if (s < 3f * side) return new Vector3(Half - (s - 2f * side), 0.75f, Half);
        return new Vector3(-Half, 0.75f, Half - (s - 3f * side));
    }

    protected override void FixedUpdate()
    {
        distance += speed * 0.02f;
        Vector3 next = PointAt(distance);
        Vector3 ahead = PointAt(distance + 1f) - next;
        Rigidbody rb = _rb ??= GetComponent<Rigidbody>()!;
        rb.MovePosition(next);
        if (ahead.LengthSquared() > 1e-6f) rb.MoveRotation(Rotations.LookRotation(ahead));
    }
}
