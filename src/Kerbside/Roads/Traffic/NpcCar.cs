using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>
/// A traffic car. It has no wheel physics: every frame it steers its transform toward its target control
/// point, sits on the ground under it, brakes for a barrier its short front ray sees and picks the next
/// control point once the target is close in plan (at a road's end, a random road on from the crossing).
/// A touch with anything that has a rigid body stops it for <see cref="hitSleepTime"/> seconds. It lives
/// while it stays inside the bus's spawn sphere "CarMainTrigger"; a car with nowhere to go, or one stuck
/// past <see cref="stuckRecycleTime"/> where the player cannot see it, removes itself.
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

    [NonSerialized] private Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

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
        Vector3 toTarget = target.position - t.position;
        if (toTarget.LengthSquared() > 1e-8f)
        {
            Vector3 blended = Vector3.Lerp(t.forward, Vector3.Normalize(toTarget), Mathf.Clamp01(2f * dt));
            if (blended.LengthSquared() > 1e-8f) t.forward = blended;
        }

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

        float goal = DetectBarrier() ? 0f : speed;
        float rate = goal < nowSpeed ? 30f : 3f;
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
    /// Moves the target on when it is reached in plan. False when the car has nowhere to go (a road end
    /// whose crossing leads nowhere): it is then removed.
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
            next = target.GetComponent<TrafficCrossPointInfo>()?.GetNextTarget();
        else
            next = target.NextControlPoint;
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
