using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.Tests.Physics;

namespace Kerbside.Platform.Tests.Vehicles;

/// <summary>A 12 t city bus on a flat 4 km square, driven through the virtual axes.</summary>
internal sealed class BusRig : IDisposable
{
    private readonly PhysicsHost _p = new();

    public BusRig()
    {
        _p.Ground(4000f);
        Bus = Build(_p.Host);
        Rb = Bus.GetComponent<Rigidbody>()!;
        Car = Bus.GetComponent<CarController>()!;
        Settle();
    }

    public GameHost Host => _p.Host;
    public GameObject Bus { get; }
    public Rigidbody Rb { get; }
    public CarController Car { get; }

    /// <summary>Lets the bus drop onto its springs and stop bouncing, with every axis at rest.</summary>
    public void Settle()
    {
        Input(0f, 0f, 0f);
        Host.RunFor(3.0);
    }

    public void Input(float vertical, float horizontal = 0f, float handBrake = 0f, float boost = 0f)
    {
        VirtualInput.SetAxis("Vertical", vertical);
        VirtualInput.SetAxis("Horizontal", horizontal);
        VirtualInput.SetAxis("Jump", handBrake);
        VirtualInput.SetAxis("Fire2", boost);
    }

    /// <summary>Full throttle until the speed is reached; the seconds it took, or infinity.</summary>
    public double AccelerateTo(float kmh, double maxSeconds = 60.0)
    {
        double start = Host.Time;
        Input(1f);
        bool reached = Host.RunUntil(() => Car.speed >= kmh, (int)(maxSeconds * 60));
        return reached ? Host.Time - start : double.PositiveInfinity;
    }

    public static GameObject Build(GameHost host)
    {
        _ = host;
        var root = new GameObject("TestBus") { tag = "Player", layer = LayerMask.NameToLayer("Vehicle") };
        var body = root.AddComponent<BoxCollider>();
        body.size = new Vector3(2.5f, 3.2f, 11f);
        body.center = new Vector3(0f, 1.9f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 12000f;
        rb.angularDrag = 0.5f;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.centerOfMass = new Vector3(0f, 1.0f, 0.25f);
        WheelCollider Wheel(string name, float x, float z)
        {
            var go = new GameObject(name) { layer = root.layer };
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3(x, 0.625f, z);
            var w = go.AddComponent<WheelCollider>();
            w.radius = 0.5f;
            w.mass = 120f;
            w.suspensionDistance = 0.25f;
            w.suspensionSpring = new JointSpring(266000f, 22000f, 0.5f);
            w.forceAppPointDistance = 0.5f;
            w.forwardFriction = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.6f, 1f);
            w.sidewaysFriction = new WheelFrictionCurve(0.2f, 0.9f, 0.5f, 0.7f, 1f);
            return w;
        }
        var car = root.AddComponent<CarController>();
        car.frontLeftWheel = Wheel("FrontLeft", -1.05f, 3.2f);
        car.frontRightWheel = Wheel("FrontRight", 1.05f, 3.2f);
        car.rearLeftWheel = Wheel("RearLeft", -1.05f, -2.7f);
        car.rearRightWheel = Wheel("RearRight", 1.05f, -2.7f);
        return root;
    }

    public void Dispose() => _p.Dispose();
}
