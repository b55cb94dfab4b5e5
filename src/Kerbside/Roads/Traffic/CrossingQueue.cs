using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>
/// Whose turn it is at one crossing. Traffic cars are moved by their transforms and never feel each other,
/// so a car nearing a crossing claims its way through: the road it comes in on, the road it goes on to and
/// the ground its outline will sweep on the way. It may drive in while no earlier claim would meet it: two
/// sweeps that share ground, or two cars going on to the same road. Claims are served first come, first
/// served, except that the cars of one lane keep the lane's order, so the earliest claim always heads its
/// lane and can go: cars arriving on every arm at once go one after another, never all waiting. A claim
/// ends once the car is clear of the crossing, or when the car is gone.
/// </summary>
public sealed class CrossingQueue : Behaviour
{
    /// <summary>One car's way through the crossing.</summary>
    public sealed class Claim
    {
        internal Claim(NpcCar car, SplineControlPoint roadEnd, SplineControlPoint exit, CarOutline[] sweep)
        {
            Car = car;
            RoadEnd = roadEnd;
            Exit = exit;
            Sweep = sweep;
            Min = new Vector2(float.MaxValue);
            Max = new Vector2(float.MinValue);
            foreach (CarOutline o in sweep)
            {
                Min = Vector2.Min(Min, o.Centre - o.Extent);
                Max = Vector2.Max(Max, o.Centre + o.Extent);
            }
        }

        public NpcCar Car { get; }

        /// <summary>The last control point of the road the car comes in on.</summary>
        public SplineControlPoint RoadEnd { get; }

        /// <summary>The first control point of the road it goes on to.</summary>
        public SplineControlPoint Exit { get; }

        /// <summary>The car's outline along its way, from where it would wait until it is clear.</summary>
        public CarOutline[] Sweep { get; }

        /// <summary>Corners (X and Z) of the box along the axes that holds the whole sweep.</summary>
        public Vector2 Min { get; }

        public Vector2 Max { get; }

        /// <summary>Place in the queue: lower goes first.</summary>
        public long Order { get; internal set; }

        /// <summary>The car has driven in.</summary>
        public bool Entered { get; internal set; }

        internal readonly HashSet<Claim> meets = new();

        internal bool Alive => Car is not null && Car.IsAlive;
    }

    private readonly List<Claim> _claims = new();
    private readonly List<Claim> _lane = new();
    private long _next;

    /// <summary>The claims now, in no particular order.</summary>
    public IReadOnlyList<Claim> Claims => _claims;

    /// <summary>The queue of <paramref name="cross"/>, made on first use.</summary>
    public static CrossingQueue For(TrafficCross cross)
    {
        ArgumentNullException.ThrowIfNull(cross);
        return cross.GetComponent<CrossingQueue>() ?? cross.gameObject.AddComponent<CrossingQueue>();
    }

    /// <summary>Puts <paramref name="car"/> in the queue, coming in at <paramref name="roadEnd"/> and going on at <paramref name="exit"/> over <paramref name="sweep"/>.</summary>
    public Claim Ask(NpcCar car, SplineControlPoint roadEnd, SplineControlPoint exit, CarOutline[] sweep)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(roadEnd);
        ArgumentNullException.ThrowIfNull(exit);
        ArgumentNullException.ThrowIfNull(sweep);
        Prune();
        var claim = new Claim(car, roadEnd, exit, sweep) { Order = _next++ };
        foreach (Claim other in _claims)
        {
            if (!Meet(claim, other)) continue;
            claim.meets.Add(other);
            other.meets.Add(claim);
        }
        _claims.Add(claim);
        KeepLaneOrder(claim.RoadEnd);
        return claim;
    }

    /// <summary>No earlier claim would meet this one.</summary>
    public bool MayGo(Claim claim)
    {
        ArgumentNullException.ThrowIfNull(claim);
        foreach (Claim other in claim.meets)
        {
            if (other.Order < claim.Order && other.Alive) return false;
        }
        return true;
    }

    /// <summary>The car drives in on its claim.</summary>
    public static void Enter(Claim claim)
    {
        ArgumentNullException.ThrowIfNull(claim);
        claim.Entered = true;
    }

    /// <summary>The claim ends: the car is clear of the crossing, or gone.</summary>
    public void Leave(Claim? claim)
    {
        if (claim is null || !_claims.Remove(claim)) return;
        foreach (Claim other in claim.meets) other.meets.Remove(claim);
        claim.meets.Clear();
    }

    /// <summary>Some claim's sweep shares ground with <paramref name="outline"/>.</summary>
    public bool InAnyWay(CarOutline outline)
    {
        Prune();
        foreach (Claim c in _claims)
        {
            foreach (CarOutline o in c.Sweep) if (o.Overlaps(outline)) return true;
        }
        return false;
    }

    // Two cars of one lane always meet: their sweeps begin at the same waiting place, and a car that turns
    // ahead of another slips past its short barrier ray, so the second waits until the first is clear.
    private static bool Meet(Claim a, Claim b)
    {
        if (a.RoadEnd == b.RoadEnd) return true;
        if (a.Exit.spline is { } road && road == b.Exit.spline) return true;
        foreach (CarOutline x in a.Sweep)
        {
            foreach (CarOutline y in b.Sweep) if (x.Overlaps(y)) return true;
        }
        return false;
    }

    // A car made on a lane ahead of cars already waiting there takes the lane's first place in the queue.
    private void KeepLaneOrder(SplineControlPoint roadEnd)
    {
        _lane.Clear();
        foreach (Claim c in _claims) if (c.RoadEnd == roadEnd && !c.Entered) _lane.Add(c);
        if (_lane.Count < 2) return;
        long[] orders = _lane.Select(c => c.Order).Order().ToArray();
        Vector3 end = roadEnd.position;
        _lane.Sort((a, b) => NpcCar.PlanarDistance(a.Car.transform.position, end).CompareTo(NpcCar.PlanarDistance(b.Car.transform.position, end)));
        for (int i = 0; i < _lane.Count; i++) _lane[i].Order = orders[i];
    }

    private void Prune()
    {
        for (int i = _claims.Count - 1; i >= 0; i--)
        {
            if (!_claims[i].Alive) Leave(_claims[i]);
        }
    }
}
