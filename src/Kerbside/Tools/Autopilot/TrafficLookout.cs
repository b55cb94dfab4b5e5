using System.Numerics;

namespace Kerbside.Tools;

/// <summary>
/// What the driver of the bus makes of the traffic ahead, as a top speed for now: a car in the bus's lane
/// is followed at a distance that grows with its speed and stood behind when it stops; a car whose way
/// crosses the route ahead is let go first unless the bus is sure to be through well before it comes, and
/// a car standing on the route is waited behind. Cars are foreseen straight along their heading at their
/// speed; the bus from its speed, gaining at a modest rate up to what the road ahead allows.
/// </summary>
public static class TrafficLookout
{
    /// <summary>A traffic car as seen from the bus: where it is, where it heads, how fast, and its half measures.</summary>
    public readonly record struct Car(Vector3 Position, Vector3 Forward, float Speed, float HalfLength, float HalfWidth);

    /// <summary>The bus as it stands on its route.</summary>
    /// <param name="Front">Index of the route point at the bus's front bumper.</param>
    /// <param name="HalfWidth">Half the bus's width, metres.</param>
    /// <param name="Length">The bus's length, metres.</param>
    /// <param name="Speed">Its speed now, m/s.</param>
    /// <param name="Reachable">The speed it may reach soon on this road (bends ahead), m/s.</param>
    /// <param name="Centre">The middle of its body on the ground.</param>
    /// <param name="Heading">The way its nose points, flat.</param>
    public readonly record struct Bus(int Front, float HalfWidth, float Length, float Speed, float Reachable, Vector3 Centre, Vector3 Heading);

    /// <summary>Metres the bus stays behind a standing car; more behind a moving one.</summary>
    public const float Standoff = 4f;

    /// <summary>Seconds of headway kept behind a moving car, on top of <see cref="Standoff"/>.</summary>
    public const float Headway = 0.8f;

    /// <summary>Metres short of a crossing car's way the bus stops to let it by.</summary>
    public const float CrossingStandoff = 6f;

    /// <summary>Metres of route looked along.</summary>
    public const float Horizon = 60f;

    /// <summary>Seconds a car is foreseen along its heading.</summary>
    public const float Foresight = 6f;

    /// <summary>Metres of room beside a car the bus's body must keep.</summary>
    public const float SideRoom = 1.1f;

    /// <summary>Metres of room beside a standing car: it will not swerve into the bus.</summary>
    public const float StandingRoom = 0.4f;

    /// <summary>Metres more room where the route bends: a long bus's corners swing wide of its line there.</summary>
    public const float BendRoom = 0.8f;

    /// <summary>Seconds between the bus and a crossing car at a shared spot.</summary>
    public const float TimeGap = 2f;

    /// <summary>m/s² the bus is reckoned to gain speed at, pulling away.</summary>
    public const float Pickup = 1.2f;

    /// <summary>A car counts as standing below this speed, m/s.</summary>
    public const float Standing = 0.2f;

    /// <summary>Metres before its nose, and more by its speed in m/s, the bus looks straight ahead for a standing car.</summary>
    public const float NoseReach = 3f;

    /// <summary>Metres the bus stops short of a standing car before its nose.</summary>
    public const float NoseRoom = 1f;

    /// <summary>Metres ahead of its nose a traffic car looks for something to stop for.</summary>
    public const float CarSight = 3.5f;

    /// <summary>What holds the bus back, for the report: nothing, a car ahead in the lane, or a car crossing.</summary>
    public enum Reason
    {
        None = 0,
        Following = 1,
        GivingWay = 2,

        /// <summary>A car stands on the route waiting for the bus itself, nose to it or against it: the bus must make room.</summary>
        Deadlock = 3,
    }

    /// <summary>
    /// The highest speed the bus may hold now for <paramref name="cars"/>, planning to slow at
    /// <paramref name="deceleration"/>; infinity when none is in its way. <paramref name="holder"/> is the
    /// index of the car that sets it, -1 for none.
    /// </summary>
    public static float SpeedLimit(RoadRoute route, in Bus bus, ReadOnlySpan<Car> cars, float deceleration, out Reason reason, out int holder)
    {
        ArgumentNullException.ThrowIfNull(route);
        reason = Reason.None;
        holder = -1;
        int index = -1;
        float limit = float.PositiveInfinity;
        if (route.Points.Count < 2) return limit;
        int front = Math.Clamp(bus.Front, 0, route.Points.Count - 1);
        float here = route.DistanceAt(front);
        int last = front;
        while (last + 1 < route.Points.Count && route.DistanceAt(last + 1) - here <= Horizon) last++;
        Vector3 origin = route.Points[front];
        foreach (Car car in cars)
        {
            index++;
            Vector3 p = car.Position with { Y = 0f };
            // Nothing within the horizon's reach of the bus's front can matter.
            if (Vector3.DistanceSquared(p, origin) > (Horizon + Foresight * car.Speed + 10f) * (Horizon + Foresight * car.Speed + 10f)) continue;
            Vector3 f = Flat(car.Forward);
            if (f == Vector3.Zero) continue;
            float speed = MathF.Max(0f, car.Speed);

            float carLimit = Follow(route, bus, car, p, f, speed, front, last, here, deceleration);
            if (!float.IsNaN(carLimit))
            {
                if (carLimit < limit)
                {
                    limit = carLimit;
                    reason = Reason.Following;
                    holder = index;
                }
                continue;
            }
            carLimit = GiveWay(route, bus, car, p, f, speed, front, last, here, deceleration);
            bool stuck = carLimit <= 0f && speed < Standing && (FacesBus(car, bus) || Touches(car, bus) || GapAhead(car, bus) <= NoseRoom);
            if (carLimit < limit || stuck)
            {
                limit = carLimit;
                reason = stuck ? Reason.Deadlock : Reason.GivingWay;
                holder = index;
            }
        }
        return limit;
    }

    /// <summary>The limit behind a car running ahead in the bus's lane; NaN when the car is not in it.</summary>
    private static float Follow(RoadRoute route, in Bus bus, in Car car, Vector3 p, Vector3 f, float speed, int front, int last, float here, float deceleration)
    {
        // Its place on the route, from a little behind the front (a car beside the bus is no car ahead).
        int from = front;
        while (from > 0 && here - route.DistanceAt(from - 1) <= car.HalfLength) from--;
        int nearest = -1;
        float best = float.PositiveInfinity;
        for (int i = from; i <= last; i++)
        {
            float d = Vector3.DistanceSquared(route.Points[i], p);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        if (nearest < 0 || MathF.Sqrt(best) > bus.HalfWidth + 0.5f) return float.NaN;
        if (Vector3.Dot(Tangent(route, nearest), f) < 0.8f) return float.NaN;
        float gap = route.DistanceAt(nearest) - here - car.HalfLength;
        if (gap < -bus.Length * 0.5f) return float.NaN;
        float keep = Standoff + Headway * speed;
        if (gap >= keep) return MathF.Sqrt(speed * speed + 2f * deceleration * (gap - keep));
        // Closer than it should be: drop back, down to a stand a metre and a half behind.
        return speed * Math.Clamp((gap - 1.5f) / MathF.Max(0.1f, keep - 1.5f), 0f, 1f);
    }

    /// <summary>The limit for a car whose way crosses the route ahead, or that stands on it; infinity when it is no hindrance.</summary>
    private static float GiveWay(RoadRoute route, in Bus bus, in Car car, Vector3 p, Vector3 f, float speed, int front, int last, float here, float deceleration)
    {
        // Its footprint now and its way for the next seconds, as a segment along its middle.
        Vector3 tail = p - f * car.HalfLength;
        if (speed < Standing)
        {
            // A long bus cuts across the road in a tight corner, wide of its route: what stands before its
            // nose where it heads now stops it too, short of a touch (a traffic car cannot be pushed).
            float gap = GapAhead(car, bus);
            if (gap < NoseReach + bus.Speed) return StopWithin(gap - NoseRoom, deceleration);
            // A standing car is passed by whatever room there is: only its body in the bus's way stops the bus.
            Vector3 nose = p + f * car.HalfLength;
            float tight = bus.HalfWidth + car.HalfWidth + StandingRoom;
            for (int i = front; i <= last; i++)
            {
                Vector3 q = route.Points[i];
                float room = route.Curvature(i) > 0.03f ? tight + StandingRoom : tight;
                if (DistanceToSegment(q, tail, nose) < room) return StopWithin(route.DistanceAt(i) - here - CrossingStandoff, deceleration);
            }
            return float.PositiveInfinity;
        }
        Vector3 head = p + f * (car.HalfLength + speed * Foresight);
        float reach = bus.HalfWidth + car.HalfWidth + SideRoom;
        for (int i = front; i <= last; i++)
        {
            Vector3 q = route.Points[i];
            float room = route.Curvature(i) > 0.03f ? reach + BendRoom : reach;
            if (DistanceToSegment(q, tail, head) >= room) continue;
            float ahead = route.DistanceAt(i) - here;
            // Along the car's way, where the spot lies, and how long the car keeps it.
            float along = Vector3.Dot(q - p, f);
            float width = car.HalfLength + bus.HalfWidth + SideRoom;
            bool onItNow = MathF.Abs(along) < width;
            if (ahead < CrossingStandoff && onItNow) return 0f;
            float carIn = (along - width) / speed, carOut = (along + width) / speed;
            if (carOut <= 0f) return float.PositiveInfinity;
            // The bus's front already in the car's way: only a car on the spot now stops it; else it clears out.
            float enter = ahead - car.HalfWidth - SideRoom;
            if (enter <= 0f) return onItNow ? 0f : float.PositiveInfinity;
            // In at the soonest (no slowing), out at the latest (slowed to what the road allows).
            float busIn = TimeToCover(enter, bus.Speed, MathF.Max(bus.Speed, bus.Reachable));
            float busOut = TimeToCover(ahead + bus.Length + car.HalfWidth + SideRoom, MathF.Min(bus.Speed, bus.Reachable), bus.Reachable);
            bool clash = busIn < carOut + TimeGap && carIn < busOut + TimeGap;
            return clash ? StopWithin(ahead - CrossingStandoff, deceleration) : float.PositiveInfinity;
        }
        return float.PositiveInfinity;
    }

    /// <summary>
    /// Metres from the bus's front to the nearest part of the car's body straight ahead of it, within its
    /// width; infinity when none of the car is there.
    /// </summary>
    public static float GapAhead(in Car car, in Bus bus)
    {
        Vector3 heading = Flat(bus.Heading), f = Flat(car.Forward);
        if (heading == Vector3.Zero || f == Vector3.Zero) return float.PositiveInfinity;
        Vector3 right = new(heading.Z, 0f, -heading.X), side = new(f.Z, 0f, -f.X);
        Vector3 p = car.Position with { Y = 0f }, centre = bus.Centre with { Y = 0f };
        float gap = float.PositiveInfinity;
        for (int a = -2; a <= 2; a++)
        {
            for (int b = -1; b <= 1; b++)
            {
                Vector3 at = p + f * (a * 0.5f * car.HalfLength) + side * (b * car.HalfWidth) - centre;
                float along = Vector3.Dot(at, heading) - bus.Length * 0.5f;
                if (along >= -0.5f && MathF.Abs(Vector3.Dot(at, right)) <= bus.HalfWidth + 0.3f) gap = MathF.Min(gap, MathF.Max(0f, along));
            }
        }
        return gap;
    }

    /// <summary>The car's nose is on the bus, within the few metres it looks ahead to stop for something.</summary>
    public static bool FacesBus(in Car car, in Bus bus)
    {
        Vector3 heading = Flat(bus.Heading), f = Flat(car.Forward);
        if (heading == Vector3.Zero || f == Vector3.Zero) return false;
        Vector3 right = new(heading.Z, 0f, -heading.X);
        Vector3 nose = (car.Position with { Y = 0f }) + f * car.HalfLength;
        Vector3 centre = bus.Centre with { Y = 0f };
        for (float s = 0f; s <= CarSight; s += 0.5f)
        {
            Vector3 at = nose + f * s - centre;
            if (MathF.Abs(Vector3.Dot(at, right)) <= bus.HalfWidth + 0.3f && MathF.Abs(Vector3.Dot(at, heading)) <= bus.Length * 0.5f + 0.3f) return true;
        }
        return false;
    }

    /// <summary>The car's body is against the bus's, or within a hand's breadth: a touch stops a traffic car again and again.</summary>
    public static bool Touches(in Car car, in Bus bus)
    {
        Vector3 heading = Flat(bus.Heading), f = Flat(car.Forward);
        if (heading == Vector3.Zero || f == Vector3.Zero) return false;
        Vector3 right = new(heading.Z, 0f, -heading.X), side = new(f.Z, 0f, -f.X);
        Vector3 p = car.Position with { Y = 0f }, centre = bus.Centre with { Y = 0f };
        for (int a = -1; a <= 1; a++)
        {
            for (int b = -1; b <= 1; b++)
            {
                Vector3 at = p + f * (a * car.HalfLength) + side * (b * car.HalfWidth) - centre;
                if (MathF.Abs(Vector3.Dot(at, right)) <= bus.HalfWidth + 0.7f && MathF.Abs(Vector3.Dot(at, heading)) <= bus.Length * 0.5f + 0.7f) return true;
            }
        }
        return false;
    }

    /// <summary>No car stands within <paramref name="metres"/> behind the bus's tail, in its width.</summary>
    public static bool RoomBehind(in Bus bus, ReadOnlySpan<Car> cars, float metres)
    {
        Vector3 heading = Flat(bus.Heading);
        if (heading == Vector3.Zero) return false;
        Vector3 right = new(heading.Z, 0f, -heading.X);
        Vector3 centre = bus.Centre with { Y = 0f };
        foreach (Car car in cars)
        {
            Vector3 at = (car.Position with { Y = 0f }) - centre;
            float along = Vector3.Dot(at, heading), side = Vector3.Dot(at, right);
            if (MathF.Abs(side) <= bus.HalfWidth + car.HalfWidth + 0.5f && along < 0f && along >= -(bus.Length * 0.5f + metres + car.HalfLength)) return false;
        }
        return true;
    }

    /// <summary>The speed from which the bus stops within <paramref name="distance"/> metres.</summary>
    private static float StopWithin(float distance, float deceleration) => distance <= 0f ? 0f : MathF.Sqrt(2f * deceleration * distance);

    /// <summary>Seconds to drive <paramref name="distance"/> metres from <paramref name="speed"/>, gaining at <see cref="Pickup"/> up to <paramref name="top"/>.</summary>
    public static float TimeToCover(float distance, float speed, float top)
    {
        if (distance <= 0f) return 0f;
        speed = MathF.Max(0f, speed);
        top = MathF.Max(MathF.Max(top, speed), 0.5f);
        // Distance gained while speeding up to the top, then on at the top.
        float rising = (top - speed) / Pickup;
        float risingDistance = (speed + top) * 0.5f * rising;
        if (risingDistance >= distance) return (-speed + MathF.Sqrt(speed * speed + 2f * Pickup * distance)) / Pickup;
        return rising + (distance - risingDistance) / top;
    }

    private static Vector3 Tangent(RoadRoute route, int i)
    {
        int a = Math.Max(0, i - 1), b = Math.Min(route.Points.Count - 1, i + 1);
        return Flat(route.Points[b] - route.Points[a]);
    }

    private static float DistanceToSegment(Vector3 q, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float l = ab.LengthSquared();
        float t = l < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(q - a, ab) / l, 0f, 1f);
        return Vector3.Distance(q, a + ab * t);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float l = v.Length();
        return l < 1e-5f ? Vector3.Zero : v / l;
    }
}
