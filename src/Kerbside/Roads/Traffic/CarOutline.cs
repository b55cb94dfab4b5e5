using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>
/// A car's outline seen from above: a rectangle round <see cref="Centre"/> (X and Z) with its length along
/// <see cref="Forward"/>. Traffic cars are moved by their transforms and never report touching each other,
/// so the traffic compares outlines instead.
/// </summary>
public readonly record struct CarOutline(Vector2 Centre, Vector2 Forward, float HalfLength, float HalfWidth)
{
    /// <summary>A car of the box <paramref name="box"/> standing at <paramref name="position"/> facing <paramref name="forward"/>, its box grown by <paramref name="grow"/> on every side.</summary>
    public static CarOutline At(BoxCollider box, Vector3 position, Vector3 forward, float grow = 0f)
    {
        ArgumentNullException.ThrowIfNull(box);
        var f = new Vector2(forward.X, forward.Z);
        f = f.LengthSquared() > 1e-10f ? Vector2.Normalize(f) : Vector2.UnitY;
        var right = new Vector2(f.Y, -f.X);
        Vector2 centre = new Vector2(position.X, position.Z) + right * box.center.X + f * box.center.Z;
        return new CarOutline(centre, f, box.size.Z / 2f + grow, box.size.X / 2f + grow);
    }

    /// <summary>The outline of <paramref name="car"/> where it stands now; none without a box collider.</summary>
    public static CarOutline? Of(Component car, float grow = 0f)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (car.GetComponent<BoxCollider>() is not { } box) return null;
        return At(box, car.transform.position, car.transform.forward, grow);
    }

    private Vector2 Right => new(Forward.Y, -Forward.X);

    /// <summary>Half the sides of the smallest box along X and Z that holds the outline.</summary>
    public Vector2 Extent => new(
        MathF.Abs(Forward.X) * HalfLength + MathF.Abs(Right.X) * HalfWidth,
        MathF.Abs(Forward.Y) * HalfLength + MathF.Abs(Right.Y) * HalfWidth);

    /// <summary>The two rectangles share some ground (touching edges do not count).</summary>
    public bool Overlaps(CarOutline other)
    {
        Vector2 d = other.Centre - Centre;
        return !Parted(Forward, HalfLength, d, other) && !Parted(Right, HalfWidth, d, other)
            && !Parted(other.Forward, other.HalfLength, -d, this) && !Parted(other.Right, other.HalfWidth, -d, this);
    }

    // Along one of this rectangle's own axes, with its half extent along it: are the two projections apart?
    private static bool Parted(Vector2 axis, float mine, Vector2 d, CarOutline other)
    {
        float theirs = MathF.Abs(Vector2.Dot(axis, other.Forward)) * other.HalfLength + MathF.Abs(Vector2.Dot(axis, other.Right)) * other.HalfWidth;
        return MathF.Abs(Vector2.Dot(axis, d)) >= mine + theirs;
    }
}
