using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Drives a vehicle over its wheel colliders from the virtual axes: "Vertical" throttle (negative brakes,
/// then reverses once nearly stopped), "Horizontal" steering, "Jump" hand brake and "Fire2" boost. Rear
/// wheels drive; all four brake; the front pair steers. With <see cref="canControl"/> off it holds the hand
/// brake. At rest with no throttle it holds the brakes, so a parked vehicle never creeps.
/// </summary>
public sealed class CarController : Behaviour
{
    public WheelCollider? frontLeftWheel;
    public WheelCollider? frontRightWheel;
    public WheelCollider? rearLeftWheel;
    public WheelCollider? rearRightWheel;

    /// <summary>Drawn wheels, posed from their colliders each frame; any may be left empty.</summary>
    public Transform? frontLeftWheelModel;
    public Transform? frontRightWheelModel;
    public Transform? rearLeftWheelModel;
    public Transform? rearRightWheelModel;

    /// <summary>The drawn body, tilted by the lean; optional.</summary>
    public Transform? chassis;

    public VehicleHandling handlingSettings = VehicleHandling.CityBus;

    public bool canControl = true;

    public float maxReverseSpeed = 15f;

    /// <summary>Drive multiplier while "Fire2" is held.</summary>
    public float boostMultiplier = 1.5f;

    /// <summary>m/s² the hand brake gives through the rear wheels.</summary>
    public float handBrakeDeceleration = 4f;

    /// <summary>Degrees of steering turned per second.</summary>
    public float steerSpeed = 60f;

    /// <summary>Fraction of the steering lock left at high speed.</summary>
    public float highSpeedSteerFactor = 0.4f;

    /// <summary>Aerodynamic drag area (drag coefficient times frontal area), square metres.</summary>
    public float dragArea = 5f;

    /// <summary>Degrees of pitch and roll of the drawn body per m/s² of acceleration.</summary>
    public float chassisVerticalLean = 0.4f;
    public float chassisHorizontalLean = 0.5f;

    public float idleRPM = 700f;
    public float maxEngineRPM = 2400f;
    public int gears = 4;

    [NonSerialized] private Rigidbody? _rb;
    [NonSerialized] private bool _engineRunning = true;
    [NonSerialized] private float _engineRPM;
    [NonSerialized] private float _steerAngle;
    [NonSerialized] private bool _braking;
    [NonSerialized] private float _throttle;
    [NonSerialized] private Vector3 _lastVelocity;
    [NonSerialized] private Vector2 _lean;

    public Rigidbody? rigid => _rb ??= GetComponent<Rigidbody>();

    /// <summary>km/h, whichever way it moves.</summary>
    public float speed => rigid is { } rb ? rb.velocity.Length() * 3.6f : 0f;

    /// <summary>km/h along the vehicle's heading; negative when reversing.</summary>
    public float forwardSpeed => rigid is { } rb ? Vector3.Dot(rb.velocity, rb.transform.forward) * 3.6f : 0f;

    /// <summary>km/h; held by cutting drive torque, not by clamping velocity.</summary>
    public float maxspeed
    {
        get => handlingSettings.topSpeed;
        set => handlingSettings.topSpeed = MathF.Max(0f, value);
    }

    public float engineRPM => _engineRPM;

    public bool engineRunning => _engineRunning;

    public bool isBraking => _braking;

    /// <summary>0..1 of drive asked for this step.</summary>
    public float throttleInput => _throttle;

    /// <summary>Steering lock at low speed, degrees (the handling setting).</summary>
    public float steerAngle
    {
        get => handlingSettings.handling;
        set => handlingSettings.handling = Math.Clamp(value, 0f, 60f);
    }

    /// <summary>Where the front wheels point now, degrees; it follows the stick at <see cref="steerSpeed"/>.</summary>
    public float currentSteerAngle => _steerAngle;

    /// <summary>Pitch (x) and roll (y) of the drawn body, degrees.</summary>
    public Vector2 chassisLean => _lean;

    public void StartStopEngine(bool running) => _engineRunning = running;

    protected override void Awake() => _rb = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (rigid is not { } rb) return;
        float dt = Time.fixedDeltaTime;
        float vertical = canControl ? Math.Clamp(VirtualInput.GetAxis("Vertical"), -1f, 1f) : 0f;
        float horizontal = canControl ? Math.Clamp(VirtualInput.GetAxis("Horizontal"), -1f, 1f) : 0f;
        float handBrake = canControl ? Math.Clamp(VirtualInput.GetAxis("Jump"), 0f, 1f) : 1f;
        bool boost = canControl && (VirtualInput.GetAxis("Fire2") > 0.5f || VirtualInput.GetButton("Fire2"));

        float mass = rb.mass;
        float along = Vector3.Dot(rb.velocity, rb.transform.forward);
        float kmh = along * 3.6f;
        float drive = 0f;
        float brake = 0f;
        if (vertical > 0f)
        {
            if (kmh < -1f) brake = vertical;
            else drive = vertical * DriveForce(mass, along, boost) * Cutoff(handlingSettings.topSpeed - kmh);
        }
        else if (vertical < 0f)
        {
            if (kmh > 1f) brake = -vertical;
            else drive = vertical * DriveForce(mass, -along, boost) * 0.6f * Cutoff(maxReverseSpeed + kmh);
        }
        if (!_engineRunning || handBrake > 0.1f) drive = 0f;

        float serviceBrake = brake * handlingSettings.brake * mass;
        if (MathF.Abs(vertical) < 0.05f && MathF.Abs(kmh) < 2f && handBrake <= 0.1f)
        {
            // Parked or nearly: hold it.
            serviceBrake = MathF.Max(serviceBrake, 2f * mass);
        }
        float handBrakeForce = handBrake * handBrakeDeceleration * mass;
        _braking = brake > 0f || handBrake > 0.1f;
        _throttle = drive == 0f ? 0f : MathF.Abs(vertical);

        SetWheel(frontLeftWheel, 0f, serviceBrake / 4f);
        SetWheel(frontRightWheel, 0f, serviceBrake / 4f);
        SetWheel(rearLeftWheel, drive / 2f, serviceBrake / 4f + handBrakeForce / 2f);
        SetWheel(rearRightWheel, drive / 2f, serviceBrake / 4f + handBrakeForce / 2f);

        float lockAngle = handlingSettings.handling * SteerFactor(MathF.Abs(kmh));
        _steerAngle = Mathf.MoveTowards(_steerAngle, horizontal * lockAngle, steerSpeed * dt);
        ApplySteer();

        Vector3 v = rb.velocity;
        float v2 = v.LengthSquared();
        if (v2 > 1e-6f) rb.AddForce(-v * (0.5f * 1.2f * dragArea * MathF.Sqrt(v2)));

        UpdateEngine(kmh, dt);
        UpdateLean(rb, dt);
    }

    protected override void Update()
    {
        PoseModel(frontLeftWheel, frontLeftWheelModel);
        PoseModel(frontRightWheel, frontRightWheelModel);
        PoseModel(rearLeftWheel, rearLeftWheelModel);
        PoseModel(rearRightWheel, rearRightWheelModel);
        if (chassis is not null) chassis.localRotation = Rotations.Euler(_lean.X, 0f, _lean.Y);
    }

    private float DriveForce(float mass, float forwardMetresPerSecond, bool boost)
    {
        float v = MathF.Max(forwardMetresPerSecond, 0.1f);
        float force = mass * handlingSettings.acceleration * MathF.Min(1f, handlingSettings.powerSpeed / v);
        return boost ? force * boostMultiplier : force;
    }

    /// <summary>Full drive until 1 km/h below the limit, none at it.</summary>
    private static float Cutoff(float kmhBelowLimit) => Math.Clamp(kmhBelowLimit, 0f, 1f);

    private float SteerFactor(float kmh) =>
        kmh <= 25f ? 1f : Mathf.Lerp(1f, highSpeedSteerFactor, (kmh - 25f) / 75f);

    private void ApplySteer()
    {
        if (frontLeftWheel is not null) frontLeftWheel.steerAngle = _steerAngle;
        if (frontRightWheel is not null) frontRightWheel.steerAngle = _steerAngle;
    }

    private static void SetWheel(WheelCollider? wheel, float driveForce, float brakeForce)
    {
        if (wheel is null) return;
        wheel.motorTorque = driveForce * wheel.radius;
        wheel.brakeTorque = brakeForce * wheel.radius;
    }

    private static void PoseModel(WheelCollider? wheel, Transform? model)
    {
        if (wheel is null || model is null) return;
        wheel.GetWorldPose(out Vector3 pos, out Quaternion rot);
        model.SetPositionAndRotation(pos, rot);
    }

    private void UpdateEngine(float kmh, float dt)
    {
        if (!_engineRunning)
        {
            _engineRPM = Mathf.MoveTowards(_engineRPM, 0f, 3000f * dt);
            return;
        }
        float top = MathF.Max(handlingSettings.topSpeed, 1f);
        float perGear = top / Math.Max(gears, 1);
        float s = MathF.Abs(kmh);
        int gear = Math.Min((int)(s / perGear), Math.Max(gears, 1) - 1);
        float inGear = Mathf.Clamp01((s - gear * perGear) / perGear);
        float target = idleRPM + (maxEngineRPM - idleRPM) * MathF.Max(inGear * (gear == 0 ? 1f : 0.6f) + (gear == 0 ? 0f : 0.4f), _throttle * 0.3f);
        _engineRPM = Mathf.Lerp(_engineRPM, target, 8f * dt);
    }

    private void UpdateLean(Rigidbody rb, float dt)
    {
        Vector3 v = rb.velocity;
        Vector3 accel = (v - _lastVelocity) / dt;
        _lastVelocity = v;
        Vector3 local = rb.transform.InverseTransformDirection(accel);
        var target = new Vector2(
            Math.Clamp(-local.Z * chassisVerticalLean, -4f, 4f),
            Math.Clamp(local.X * chassisHorizontalLean, -4f, 4f));
        _lean = Vector2.Lerp(_lean, target, Mathf.Clamp01(5f * dt));
    }
}
