using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>
/// A traffic car. It has no wheel physics: every frame it steers its transform toward its target control
/// point, sits on the ground under it, brakes for a barrier its short front ray sees and picks the next
/// control point once the target is close in plan (at a road's end, a random road on from the crossing).
/// A touch with anything that has a rigid body stops it for <see cref="hitSleepTime"/> seconds. Cars never
/// feel each other's touch, so near a crossing a car picks its next road early and takes its turn through
/// the crossing's <see cref="CrossingQueue"/>, stopping short of the crossing while a car that came first
/// would meet it there. It lives while it stays inside the bus's spawn sphere "CarMainTrigger"; a car with
/// nowhere to go, or one stuck past <see cref="stuckRecycleTime"/> where the player cannot see it, removes itself.
/// </summary>
public sealed class NpcCar : Behaviour
{
    public enum NpcCarState
    {
        run = 0,
        hit = 1,
        pause = 2,
    }

    /// <summary>The name of the bus's spawn sphere.</summary>
    public const string MainTriggerName = "CarMainTrigger";

    public SplineControlPoint? target;

    /// <summary>Origin and direction of the barrier ray.</summary>
    public Transform? ray;
    public float rayDistance = 0.5f;

    /// <summary>Cruising speed, metres per second.</summary>
    public float speed = 5f;

    /// <summary>Seconds stopped after a collision.</summary>
    public float hitSleepTime = 5f;
    public LayerMask groundLayer;
    public Collider? detectedBarrier;
    public LayerMask barrierLayer;
    public NpcCarState state = NpcCarState.run;
    public float nowSpeed = -1f;
    public Transform[] wheels = [];

    /// <summary>Local spin axis of the wheels.</summary>
    public Vector3 wheelDirection = new(1f, 0f, 0f);

    /// <summary>Wheel radius in metres; not above 0: the wheels do not spin.</summary>
    public float wheelRadiu = -1f;
    public float wheelRotationSpeed = 100f;

    /// <summary>Planar distance at which a control point counts as reached.</summary>
    public float thresholdDistance = 6f;

    /// <summary>Rate of tilting onto the ground, per second.</summary>
    public float rotationLerpSpeed = 5f;
    public RaycastHit hit;
    public Vector3 point1, point2;
    public CreatCarTrigger? npcCreatPoint;
    public SphereCollider? npcCarMainTrigger;

    /// <summary>
    /// Seconds at a standstill after which a car out of the player's sight is taken away, so a knot of
    /// cars blocking one another at a crossing clears; 0 or less: never.
    /// </summary>
    public float stuckRecycleTime = 20f;

    /// <summary>Seconds this car has been standing still.</summary>
    [NonSerialized] public float stuckTime;

    /// <summary>Metres before its waiting place (<see cref="StopDistance"/>) at which the car claims its way through the crossing: room to stop there.</summary>
    public float crossingLookAhead = 6f;

    /// <summary>
    /// Waiting for its turn, the car stops with its nose this far short of the road's end, metres: clear of
    /// the front corner of a long bus, which swings through the other lane for about as far past the
    /// crossing as it turns out of it.
    /// </summary>
    public float crossingStopLine = 12f;

    /// <summary>Braking to wait for a turn, metres per second squared.</summary>
    public float crossingBrake = 5f;

    /// <summary>Speeding up, metres per second squared.</summary>
    public const float Acceleration = 3f;

    /// <summary>Braking for a barrier, metres per second squared.</summary>
    public const float BarrierBrake = 30f;

    // Metres from the road after a crossing at which a car is taken to have left the crossing whatever way it went.
    private const float LostClaim = 40f;

    // Outlines of the predicted way through a crossing are grown by this much, metres, for the
    // difference between the prediction and the drive.
    private const float SweepMargin = 0.3f;

    [NonSerialized] private Rigidbody? _body;
    [NonSerialized] private BoxCollider? _box;
    [NonSerialized] private CrossingQueue? _aheadQueue, _insideQueue;
    [NonSerialized] private CrossingQueue.Claim? _ahead, _inside;
    [NonSerialized] private Collider[]? _found;

    /// <summary>Where the centre of a car waiting for its turn stands, metres before the road's end.</summary>
    public float StopDistance => MathF.Max(HalfLength + crossingStopLine, thresholdDistance + 0.5f);

    /// <summary>Half the car's length, from its box collider (2 m without one).</summary>
    public float HalfLength => (_box ?? GetComponent<BoxCollider>()) is { } box ? box.size.Z / 2f : 2f;

    /// <summary>The claim of the crossing ahead, once the car has made it.</summary>
    public CrossingQueue.Claim? CrossingAhead => _ahead;

    /// <summary>The car stands or slows at the crossing ahead for another's turn, or for something else (the bus) in its way through.</summary>
    public bool WaitingForTurn => _ahead is not null && !MayEnter(_ahead);

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _box = GetComponent<BoxCollider>();
    }

    protected override void OnDestroy()
    {
        _aheadQueue?.Leave(_ahead);
        _insideQueue?.Leave(_inside);
    }

    protected override void Update()
    {
        // A car made at the sphere's very edge may drive out of it before the physics step sees it inside,
        // and then never gets the exit that ends it: out of range, it ends itself.
        if (npcCarMainTrigger is not null && !CheckInRange())
        {
            DestroySelf();
            return;
        }
        if (state == NpcCarState.run) Run();
        CheckStuck(Time.deltaTime);
    }

    public void Run()
    {
        if (nowSpeed < 0f) nowSpeed = speed;
        float dt = Time.deltaTime;
        // Moved by its transform; the body only meets others.
        _body?.Sleep();
        if (target is null || !target)
        {
            DestroySelf();
            return;
        }
        Transform t = transform;
        if (Steer(t.forward, target.position - t.position, dt) is { } steered) t.forward = steered;

        Vector3 up = t.up;
        if (Physics.Raycast(t.position + up * 10f, -up, out hit, 20f, groundLayer.value, QueryTriggerInteraction.Ignore))
        {
            float yaw = t.eulerAngles.Y;
            Quaternion wanted = Rotations.FromToRotation(Vector3.UnitY, hit.normal) * Rotations.AngleAxis(yaw, Vector3.UnitY);
            t.position = hit.point;
            t.rotation = NLerp(t.rotation, wanted, rotationLerpSpeed * dt);
        }

        t.position += t.forward * (nowSpeed * dt);

        if (!DetectReachTarget()) return;
        TakeTurns(dt);

        float goal = DetectBarrier() ? 0f : speed;
        goal = MathF.Min(goal, TurnSpeedLimit());
        float rate = goal < nowSpeed ? BarrierBrake : Acceleration;
        nowSpeed = Mathf.MoveTowards(nowSpeed, goal, rate * dt);

        if (wheelRadiu > 0f)
        {
            wheelRotationSpeed = nowSpeed / wheelRadiu;
            Quaternion spin = Rotations.AngleAxis(wheelRotationSpeed * dt, wheelDirection);
            foreach (Transform w in wheels)
            {
                if (w is not null && w) w.localRotation = w.localRotation * spin;
            }
        }
    }

    /// <summary>The barrier ray hits something; what it hit is kept in <see cref="detectedBarrier"/>.</summary>
    public bool DetectBarrier()
    {
        Transform from = ray is not null && ray ? ray : transform;
        if (Physics.Raycast(from.position, from.forward, out RaycastHit barrier, rayDistance, barrierLayer.value, QueryTriggerInteraction.Ignore))
        {
            detectedBarrier = barrier.collider;
            return true;
        }
        detectedBarrier = null;
        return false;
    }

    /// <summary>
    /// Moves the target on when it is reached in plan; at a road's end with a claimed turn, only once the
    /// turn has come. False when the car has nowhere to go (a road end whose crossing leads nowhere): it is
    /// then removed.
    /// </summary>
    public bool DetectReachTarget()
    {
        if (target is null || !target) return false;
        point1 = transform.position;
        point2 = target.position;
        point1.Y = 0f;
        point2.Y = 0f;
        if (Vector3.Distance(point1, point2) >= thresholdDistance) return true;
        SplineControlPoint? next;
        Spline? road = target.spline;
        if (road is not null && road.LastVisibleControlPoint == target)
        {
            if (_ahead is { } claim && claim.RoadEnd == target)
            {
                if (!MayEnter(claim)) return true;
                _insideQueue?.Leave(_inside);
                CrossingQueue.Enter(claim);
                (_inside, _insideQueue, _ahead, _aheadQueue) = (claim, _aheadQueue, null, null);
                next = claim.Exit;
            }
            else
            {
                next = target.GetComponent<TrafficCrossPointInfo>()?.GetNextTarget();
            }
        }
        else
        {
            next = target.NextControlPoint;
        }
        if (next is null)
        {
            DestroySelf();
            return false;
        }
        target = next;
        return true;
    }

    /// <summary>Within 1.5 times the radius of the spawn sphere that made it; without one, never.</summary>
    public bool CheckInRange()
    {
        if (npcCarMainTrigger is null || !npcCarMainTrigger) return false;
        return Vector3.Distance(transform.position, npcCarMainTrigger.transform.position) <= 1.5f * npcCarMainTrigger.radius;
    }

    public void SetCreateInfo(CreatCarTrigger? creatPoint, SphereCollider? carMainTrigger)
    {
        npcCreatPoint = creatPoint;
        npcCarMainTrigger = carMainTrigger;
    }

    public void ChangeToRun() => state = NpcCarState.run;

    /// <summary>The forward axis turned toward <paramref name="toTarget"/> for one frame of <paramref name="dt"/> seconds; none when there is no way to turn.</summary>
    public static Vector3? Steer(Vector3 forward, Vector3 toTarget, float dt)
    {
        if (toTarget.LengthSquared() <= 1e-8f) return null;
        Vector3 blended = Vector3.Lerp(forward, Vector3.Normalize(toTarget), Mathf.Clamp01(2f * dt));
        return blended.LengthSquared() > 1e-8f ? blended : null;
    }

    /// <summary>Distance in X and Z.</summary>
    public static float PlanarDistance(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    // Ends the turn behind once clear of it; within reach of the road's end, picks the road after it and
    // claims the way there.
    private void TakeTurns(float dt)
    {
        if (_inside is not null && ClearOf(_inside.Exit, transform.position))
        {
            _insideQueue!.Leave(_inside);
            (_inside, _insideQueue) = (null, null);
        }
        if (_ahead is not null || target is null || target.spline?.LastVisibleControlPoint is not { } end) return;
        if (PlanarDistance(transform.position, end.position) >= StopDistance + crossingLookAhead) return;
        if (end.GetComponent<TrafficCrossPointInfo>() is not { targetTrafficCross: { } cross } info || !cross) return;
        if (info.GetNextTarget() is not { } exit) return;
        _aheadQueue = CrossingQueue.For(cross);
        _ahead = _aheadQueue.Ask(this, end, exit, SweepThrough(end, exit, dt));
    }

    /// <summary>
    /// Its turn has come, and no other vehicle (the bus) is driving across its way on the crossing, now or
    /// within <see cref="VehicleForesight"/> seconds at its present speed: a car that drove in nose to a
    /// moving bus would stand there for good while the bus waits for it. A bus that stands is waiting for
    /// the traffic, so the car goes.
    /// </summary>
    private bool MayEnter(CrossingQueue.Claim claim) => _aheadQueue!.MayGo(claim) && !VehicleCrossing(claim);

    /// <summary>Seconds ahead a vehicle other than a traffic car (the bus) is foreseen along its way.</summary>
    public const float VehicleForesight = 2.5f;

    // Metres round a car other vehicles are looked for: as far as a fast bus comes in the foresight.
    private const float VehicleReach = 25f;

    private bool VehicleCrossing(CrossingQueue.Claim claim)
    {
        Vector2 mid = (claim.Min + claim.Max) / 2f, half = (claim.Max - claim.Min) / 2f;
        int found = FindVehicles(new Vector3(mid.X, claim.RoadEnd.position.Y, mid.Y), half);
        for (int i = 0; i < found; i++)
        {
            if (_found![i] is not BoxCollider box || box.attachedRigidbody is not { } body) continue;
            Vector3 v = body.velocity;
            if (v.X * v.X + v.Z * v.Z <= 0.25f) continue;
            CarOutline now = CarOutline.At(box, box.transform.position, box.transform.forward);
            for (float t = 0f; t <= VehicleForesight; t += 0.25f)
            {
                if (OnCrossing(claim, now with { Centre = now.Centre + new Vector2(v.X, v.Z) * t })) return true;
            }
        }
        return false;
    }

    // Vehicles other than traffic cars with a box within reach of the area round centre; into _found.
    private int FindVehicles(Vector3 centre, Vector2 half)
    {
        int mask = barrierLayer.value & ~(1 << gameObject.layer);
        if (mask == 0) return 0;
        _found ??= new Collider[8];
        half += new Vector2(VehicleReach);
        return Math.Min(_found.Length, Physics.OverlapBoxNonAlloc(new Vector3(centre.X, centre.Y + 1f, centre.Z), new Vector3(half.X, 2f, half.Y),
            _found, Quaternion.Identity, mask, QueryTriggerInteraction.Ignore));
    }

    // The outline shares ground with the claim's sweep on the crossing itself: a bus cutting the corner
    // through the car's own lane must not keep the car from clearing out of its way.
    private bool OnCrossing(CrossingQueue.Claim claim, CarOutline outline)
    {
        Vector3 end = claim.RoadEnd.position;
        Vector3 way = claim.RoadEnd.PreviousControlPoint is { } before ? end - before.position : claim.RoadEnd.transform.forward;
        var along = Vector2.Normalize(new Vector2(way.X, way.Z));
        foreach (CarOutline o in claim.Sweep)
        {
            if (Vector2.Dot(o.Centre - new Vector2(end.X, end.Z), along) >= -HalfLength && o.Overlaps(outline)) return true;
        }
        return false;
    }

    /// <summary>Past the start of the road after a crossing far enough that the car's tail is off the crossing.</summary>
    private bool ClearOf(SplineControlPoint exit, Vector3 at)
    {
        if (!exit) return true;
        Vector3 along = exit.NextControlPoint is { } n ? n.position - exit.position : exit.transform.forward;
        along.Y = 0f;
        if (along.LengthSquared() < 1e-8f) return true;
        Vector3 off = at - exit.position;
        off.Y = 0f;
        return Vector3.Dot(off, Vector3.Normalize(along)) >= HalfLength + 1f || off.Length() > LostClaim;
    }

    // Waiting for its turn: slow enough to stop at the waiting place.
    private float TurnSpeedLimit()
    {
        if (!WaitingForTurn) return float.MaxValue;
        float d = PlanarDistance(transform.position, _ahead!.RoadEnd.position) - StopDistance;
        return d <= 0f ? 0f : MathF.Sqrt(2f * crossingBrake * d);
    }

    /// <summary>
    /// The ground this car's outline would sweep from its waiting place before <paramref name="roadEnd"/>
    /// through the crossing to <paramref name="exit"/> until its tail is clear, driven as <see cref="Run"/>
    /// drives in frames of <paramref name="dt"/> seconds: both going through at its cruising speed and
    /// pulling away from a stand, which turns tighter.
    /// </summary>
    public CarOutline[] SweepThrough(SplineControlPoint roadEnd, SplineControlPoint exit, float dt)
    {
        ArgumentNullException.ThrowIfNull(roadEnd);
        ArgumentNullException.ThrowIfNull(exit);
        var outlines = new List<CarOutline>();
        Trace(roadEnd, exit, speed, Math.Clamp(dt, 1f / 120f, 0.25f), outlines);
        Trace(roadEnd, exit, 0f, Math.Clamp(dt, 1f / 120f, 0.25f), outlines);
        return outlines.ToArray();
    }

    private void Trace(SplineControlPoint roadEnd, SplineControlPoint exit, float startSpeed, float dt, List<CarOutline> into)
    {
        Vector3 end = roadEnd.position with { Y = 0f };
        Vector3 way = roadEnd.PreviousControlPoint is { } before ? end - (before.position with { Y = 0f }) : roadEnd.transform.forward with { Y = 0f };
        way = way.LengthSquared() > 1e-8f ? Vector3.Normalize(way) : Vector3.UnitZ;
        Vector3 at = end - way * StopDistance, forward = way;
        SplineControlPoint aim = roadEnd;
        float v = startSpeed, sinceKept = float.MaxValue;
        for (int step = 0; step < 4000; step++)
        {
            if (sinceKept >= 0.5f)
            {
                into.Add(Outline(at, forward));
                sinceKept = 0f;
            }
            if (aim != roadEnd && ClearOf(exit, at)) break;
            forward = Vector3.Normalize(Steer(forward, (aim.position with { Y = 0f }) - at, dt) ?? forward);
            v = MathF.Min(speed, v + Acceleration * dt);
            at += forward * (v * dt);
            sinceKept += v * dt;
            if (PlanarDistance(at, aim.position) >= thresholdDistance) continue;
            if (aim == roadEnd) aim = exit;
            else if (aim == exit && exit.NextControlPoint is { } onward) aim = onward;
        }
        into.Add(Outline(at, forward));
    }

    private CarOutline Outline(Vector3 at, Vector3 forward) =>
        _box is not null ? CarOutline.At(_box, at, forward, SweepMargin) : new CarOutline(new Vector2(at.X, at.Z), Vector2.Normalize(new Vector2(forward.X, forward.Z)), 2f + SweepMargin, 0.9f + SweepMargin);

    public void DestroySelf()
    {
        if (gameObject.IsAlive) Destroy(gameObject);
    }

    public void Pause()
    {
    }

    public void Hit()
    {
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (state != NpcCarState.run || collision.rigidbody is null) return;
        // Of two traffic cars that meet, the one run into drives on: both stopping and going again together
        // would lock them against each other at a crossing for good.
        if (collision.gameObject.GetComponent<NpcCar>() is { } other && Vector3.Dot(other.transform.position - transform.position, transform.forward) < 0.2f) return;
        state = NpcCarState.hit;
        nowSpeed = 0f;
        Invoke(nameof(ChangeToRun), hitSleepTime);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.gameObject.name == MainTriggerName) DestroySelf();
    }

    private void CheckStuck(float dt)
    {
        if (nowSpeed > 0.1f)
        {
            stuckTime = 0f;
            return;
        }
        stuckTime += dt;
        if (stuckRecycleTime > 0f && stuckTime >= stuckRecycleTime && !InPlayerView()) DestroySelf();
    }

    /// <summary>Inside the main camera's picture and nearer than its far plane.</summary>
    public bool InPlayerView()
    {
        Camera? cam = Camera.main;
        if (cam is null || !cam) return false;
        Vector3 v = cam.WorldToViewportPoint(transform.position);
        return v.Z > 0f && v.Z < cam.farClipPlane && v.X >= -0.1f && v.X <= 1.1f && v.Y >= -0.1f && v.Y <= 1.1f;
    }

    private static Quaternion NLerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }
}
