/*
 * Assembles a drivable bus for the vehicle tests and hands it over at rest. The constructor lays
 * the ground, builds the bus from the preset and runs the host until the springs have settled, in
 * that order, since the bus needs something to land on. Tests then steer through Input or
 * AccelerateTo and advance time through Host. Disposing the rig disposes the physics host it owns.
 */
using System.Numerics;
using Kerbside.Platform.Tests.Physics;

namespace Kerbside.Platform.Tests.Vehicles;

/// <summary>The city-bus preset on a flat 4 km square, driven through the virtual axes.</summary>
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

    /// <summary>
    /// Every call writes all four axes, so an argument left out goes back to 0: Input(1f) also
    /// straightens the steering and releases the hand brake.
    /// </summary>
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
        // The limit is turned into frames at 60 a second, so 60 seconds allow 3600. The throttle
        // stays down on return, whether or not the speed was reached.
        bool reached = Host.RunUntil(() => Car.speed >= kmh, (int)(maxSeconds * 60));
        return reached ? Host.Time - start : double.PositiveInfinity;
    }

    public static GameObject Build(GameHost host)
    {
        _ = host;
        VehiclePreset bus = VehiclePreset.CityBus;
        var root = new GameObject("TestBus") { tag = "Player", layer = LayerMask.NameToLayer("Vehicle") };
        var body = root.AddComponent<BoxCollider>();
        body.size = bus.BodySize;
        body.center = bus.BodyCenter;
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = bus.Mass;
        rb.angularDrag = bus.AngularDrag;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.centerOfMass = bus.CenterOfMass;
        // All four wheels take the same preset values and differ only in name and position, which
        // is relative to the bus's root.
        WheelCollider Wheel(string name, Vector3 at)
        {
            var go = new GameObject(name) { layer = root.layer };
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = at;
            var w = go.AddComponent<WheelCollider>();
            w.radius = bus.WheelRadius;
            w.mass = bus.WheelMass;
            w.suspensionDistance = bus.SuspensionDistance;
            w.suspensionSpring = bus.SuspensionSpring;
            w.forceAppPointDistance = bus.ForceAppPointDistance;
            w.forwardFriction = bus.ForwardFriction;
            w.sidewaysFriction = bus.SidewaysFriction;
            return w;
        }
        var car = root.AddComponent<CarController>();
        car.handlingSettings = bus.Handling;
        // No frame runs inside Build, so the controller has its settings and all four wheels
        // before the first step.
        car.frontLeftWheel = Wheel("FrontLeft", bus.FrontLeftWheel);
        car.frontRightWheel = Wheel("FrontRight", bus.FrontRightWheel);
        car.rearLeftWheel = Wheel("RearLeft", bus.RearLeftWheel);
        car.rearRightWheel = Wheel("RearRight", bus.RearRightWheel);
        return root;
    }

    public void Dispose() => _p.Dispose();
}
