using System.Numerics;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Roads;

namespace Kerbside.Tools;

/// <summary>
/// Plays a numbered level as a player would, for tests and benchmarks: it writes the pedal and steering
/// axes the car controller reads ("Vertical", "Horizontal") and presses the HUD's engine-start and door
/// buttons and taps tips away, never touching the bus's body. It heads for the level's current main target
/// (what the arrow points at) along the road network, rounds the corners at a speed the bus holds, slows
/// into a parking slot to stand in its middle, and waits whenever the level has taken driving away.
/// Driving runs in the fixed step, beside the car controller; presses run every frame, so a tip that has
/// stopped time is still tapped.
/// </summary>
public sealed partial class Autopilot : Behaviour
{
    public const string ObjectName = "Autopilot";

    /// <summary>m/s on open road.</summary>
    public float cruiseSpeed = 12f;

    /// <summary>m/s² of sideways acceleration allowed in a bend.</summary>
    public float cornerAcceleration = 1.8f;

    /// <summary>m/s² the bus plans to slow at, well inside its brakes.</summary>
    public float plannedDeceleration = 1.6f;

    /// <summary>Metres through a gate the route goes on, so the bus keeps its speed through it.</summary>
    public float gateRunOut = 25f;

    [NonSerialized] private RoadRoute.Network? _network;
    [NonSerialized] private RoadRoute? _route;
    [NonSerialized] private Transform? _target;
    [NonSerialized] private bool _stopAtEnd;
    [NonSerialized] private int _progress;
    [NonSerialized] private float _stuckFor;
    [NonSerialized] private float _reverseFor;
    [NonSerialized] private float _lastSteer;
    [NonSerialized] private bool _tapDown;
    [NonSerialized] private EasyPrefabNode? _tipsOf;
    [NonSerialized] private TipNode[] _tips = [];

    /// <summary>Metres the bus has been driven on the autopilot's routes, for the report.</summary>
    public float distanceDriven;

    /// <summary>Routes worked out so far (a new target, or back onto the road after straying).</summary>
    public int routesPlanned;

    /// <summary>The route being followed, or none.</summary>
    public RoadRoute? route => _route;

    /// <summary>Puts an autopilot into the current scene; one is enough.</summary>
    public static Autopilot Engage()
    {
        if (FindObjectOfType<Autopilot>() is { } running) return running;
        return new GameObject(ObjectName).AddComponent<Autopilot>();
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    private static void Release()
    {
        VirtualInput.Touch.SetAxis("Vertical", 0f);
        VirtualInput.Touch.SetAxis("Horizontal", 0f);
    }

    protected override void Update()
    {
        if (CarParkGameRule.single is not { } rules || rules.isWin || rules.isFail) return;
        InputState input = GameHost.Current.Input;
        if (_tapDown)
        {
            input.PointerUp(TapPoint(input));
            _tapDown = false;
        }
        CarParkUICtrl? hud = rules.uiCtrl;
        Press(hud?.startBusButton);
        Press(hud?.onBusButton);
        Press(hud?.offBusButton);
        if (_tipsOf != rules.levelCreator)
        {
            _tipsOf = rules.levelCreator;
            _tips = rules.levelCreator != null ? rules.levelCreator.GetComponentsInChildren<TipNode>(true) : [];
        }
        foreach (TipNode tip in _tips)
        {
            if (tip == null) continue;
            if (!tip.isActive || !tip.readOver) continue;
            input.PointerDown(TapPoint(input));
            _tapDown = true;
            break;
        }
    }

    /// <summary>A tap in the top corner of the screen, where no HUD button sits.</summary>
    private static Vector2 TapPoint(InputState input) => new(input.screenSize.X - 4f, 4f);

    private static void Press(Button? button)
    {
        if (button != null && button.gameObject.activeInHierarchy) button.Press();
    }

    protected override void FixedUpdate()
    {
        CarParkGameRule? rules = CarParkGameRule.single;
        CarController? car = rules?.userCar;
        if (rules is null || car == null || car.rigid is not { } body || rules.isWin || rules.isFail || !car.isActiveAndEnabled || !car.canControl)
        {
            Steer(0f, 0f);
            _stuckFor = 0f;
            return;
        }
        Transform? target = rules.ingameMission.GetNearestTarget(car.transform.position, false);
        if (target == null)
        {
            Steer(0f, 0f);
            return;
        }
        float dt = Time.fixedDeltaTime;
        Vector3 velocity = body.velocity with { Y = 0f };
        distanceDriven += velocity.Length() * dt;
        if (target != _target || _route is null) Plan(car, target);
        if (_route is null)
        {
            Steer(0f, 0f);
            return;
        }

        Vector3 position = car.transform.position with { Y = 0f };
        _progress = _route.Nearest(position, _progress, 30f);
        if (Vector3.Distance(_route.Points[_progress], position) > 10f)
        {
            Plan(car, target);
            if (_route is null) return;
        }

        float forwardSpeed = car.forwardSpeed / 3.6f;
        if (_reverseFor > 0f)
        {
            _reverseFor -= dt;
            // Out of the waiting car's sight: far enough.
            if (_backOffFrom is { } start && Vector3.Distance(start with { Y = 0f }, position) >= TrafficLookout.CarSight + 0.5f) _reverseFor = 0f;
            // Backing up with the wheels turned the other way swings the nose away from what it hit.
            Steer(forwardSpeed > 0.5f || _backOffFrom is not null ? -1f : -0.6f, -_lastSteer);
            if (_reverseFor <= 0f)
            {
                _backOffFrom = null;
                Plan(car, target);
            }
            return;
        }

        if (_holdFor > 0f)
        {
            // Backed off for a waiting car: stand and let it go first.
            _holdFor -= dt;
            Steer(forwardSpeed > 0.4f || forwardSpeed < -0.4f ? -MathF.Sign(forwardSpeed) : 0f, 0f);
            return;
        }

        float wanted = WantedSpeed(position);
        wanted = MathF.Min(wanted, TrafficLimit(rules, car, forwardSpeed, wanted));
        float vertical;
        if (wanted <= 0.05f)
        {
            // Arrived: brake to a stand, then let go; the controller holds a stopped bus.
            vertical = forwardSpeed > 0.4f ? -1f : 0f;
        }
        else if (wanted >= forwardSpeed)
        {
            vertical = Math.Clamp((wanted - forwardSpeed) * 0.8f + 0.25f, 0f, 1f);
        }
        else
        {
            float over = forwardSpeed - wanted;
            vertical = forwardSpeed > 0.6f && over > 0.3f ? -Math.Clamp(over * 0.5f, 0.1f, 1f) : 0f;
        }
        float steer = SteerTowardRoute(car, forwardSpeed);
        Steer(vertical, steer);

        // A bus pushing against something for seconds backs off and tries again.
        if (wanted > 1f && forwardSpeed < 0.3f && vertical > 0.5f) _stuckFor += dt;
        else _stuckFor = 0f;
        if (_stuckFor > 3f && RoomToBackOff(rules, car))
        {
            _stuckFor = 0f;
            _reverseFor = 2.5f;
            _lastSteer = MathF.Abs(steer) < 0.1f ? 1f : MathF.Sign(steer);
            // Against a traffic car that stands waiting at a crossing: stand back and let it go first.
            if (AgainstTrafficCar(rules, car)) _holdFor = 3f;
        }
    }

    private void Plan(CarController car, Transform target)
    {
        _network ??= RoadRoute.Network.Of(TrafficNavigation.GetInstance());
        _target = target;
        _stopAtEnd = target.GetComponent<GuidePointNode>() is null;
        Vector3 heading = car.transform.forward;
        _route = _network?.Plan(car.transform.position, heading, target.position, target.forward, _stopAtEnd ? 0f : gateRunOut);
        // Off the roads (a test ground), straight at the target.
        _route ??= RoadRoute.Build([car.transform.position, target.position, .. (_stopAtEnd ? Array.Empty<Vector3>() : [target.position + target.forward * gateRunOut])]);
        _progress = 0;
        routesPlanned++;
    }

    /// <summary>The speed to hold now: the cruise, less for each bend ahead that must be taken slower, down to a stand at a stop.</summary>
    private float WantedSpeed(Vector3 position)
    {
        RoadRoute route = _route!;
        float here = route.DistanceAt(_progress);
        float wanted = cruiseSpeed;
        _slowestAhead = cruiseSpeed;
        for (int i = _progress; i < route.Points.Count; i++)
        {
            float ahead = route.DistanceAt(i) - here;
            if (ahead > 60f) break;
            float curvature = route.Curvature(i);
            if (curvature < 1e-3f) continue;
            float bend = MathF.Sqrt(cornerAcceleration / curvature);
            wanted = MathF.Min(wanted, MathF.Sqrt(bend * bend + 2f * plannedDeceleration * ahead));
            if (ahead <= SlowestReach) _slowestAhead = MathF.Min(_slowestAhead, bend);
        }
        if (_stopAtEnd)
        {
            // The route ends at the slot's middle: measure from the bus's middle to it.
            Vector3 end = route.Points[^1];
            float left = route.Length - here;
            if (left < 3f) left = Vector3.Dot(end - position, Heading(route));
            float stop = left <= 0.15f ? 0f : MathF.Sqrt(2f * plannedDeceleration * 0.6f * (left - 0.15f));
            wanted = MathF.Min(wanted, MathF.Max(stop, left > 0.15f ? 0.6f : 0f));
        }
        return wanted;
    }

    private static Vector3 Heading(RoadRoute route)
    {
        int n = route.Points.Count;
        if (n < 2) return Vector3.UnitZ;
        Vector3 d = route.Points[n - 1] - route.Points[n - 2];
        return d.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    /// <summary>Pure pursuit from the rear axle: the wheel angle whose arc meets the route a speed-dependent distance ahead.</summary>
    private float SteerTowardRoute(CarController car, float forwardSpeed)
    {
        RoadRoute route = _route!;
        Vector3 front = Axle(car.frontLeftWheel, car.frontRightWheel, car.transform.position + car.transform.forward * 3f);
        Vector3 rear = Axle(car.rearLeftWheel, car.rearRightWheel, car.transform.position - car.transform.forward * 3f);
        float wheelbase = MathF.Max(1f, Vector3.Distance(front, rear));
        float lookAhead = Math.Clamp(5f + 0.7f * MathF.Abs(forwardSpeed), 6f, 16f);
        int near = route.Nearest(rear, Math.Max(0, _progress - 10), 40f);
        Vector3 aim = route.PointAhead(near, lookAhead);
        Vector3 to = (aim - rear) with { Y = 0f };
        float distance = to.Length();
        if (distance < 0.5f) return 0f;
        Vector3 forward = car.transform.forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-6f) return 0f;
        forward = Vector3.Normalize(forward);
        Vector3 right = new(forward.Z, 0f, -forward.X);
        float sin = Vector3.Dot(to / distance, right);
        float cos = Vector3.Dot(to / distance, forward);
        float alpha = MathF.Atan2(sin, cos);
        float wheel = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / distance) * Mathf.Rad2Deg;
        // Pursuit alone leaves a bus wide of its lane for a long while after a corner; the front axle's
        // offset from the route pulls it back in (the lamps stand half a metre beyond the kerb).
        int beside = route.Nearest(front, Math.Max(0, near - 5), 30f);
        float offset = Vector3.Dot(route.Points[beside] - front, right);
        wheel += MathF.Atan2(0.8f * offset, MathF.Abs(forwardSpeed) + 2f) * Mathf.Rad2Deg;
        float kmh = MathF.Abs(forwardSpeed) * 3.6f;
        // The controller narrows the lock with speed; ask for the angle, not the fraction of lock.
        float factor = kmh <= 25f ? 1f : Mathf.Lerp(1f, car.highSpeedSteerFactor, (kmh - 25f) / 75f);
        float lockAngle = MathF.Max(1f, car.steerAngle * factor);
        return Math.Clamp(wheel / lockAngle, -1f, 1f);
    }

    private static Vector3 Axle(WheelCollider? left, WheelCollider? right, Vector3 fallback)
    {
        if (left == null || right == null) return fallback with { Y = 0f };
        return ((left.transform.position + right.transform.position) * 0.5f) with { Y = 0f };
    }

    private static void Steer(float vertical, float horizontal)
    {
        VirtualInput.Touch.SetAxis("Vertical", vertical);
        VirtualInput.Touch.SetAxis("Horizontal", horizontal);
    }
}
