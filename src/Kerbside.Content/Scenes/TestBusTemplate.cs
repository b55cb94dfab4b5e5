using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Content.Scenes;

/// <summary>
/// A plain 12 t city bus: an 11 m × 2.5 m × 3.2 m body, wheelbase 5.9 m, rear-wheel drive, the centre of
/// mass a metre up between the axles. Its origin is on the ground under the body's centre when parked.
/// </summary>
public static class TestBusTemplate
{
    public static void Build(GameObject root)
    {
        root.tag = "Player";
        root.layer = LayerMask.NameToLayer("Vehicle");
        var body = root.AddComponent<BoxCollider>();
        body.size = new Vector3(2.5f, 3.2f, 11f);
        body.center = new Vector3(0f, 1.9f, 0f);

        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 12000f;
        rb.angularDrag = 0.5f;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.centerOfMass = new Vector3(0f, 1f, 0.25f);

        Child(root, "Body", Vector3.Zero);

        GameObject park = Child(root, "ParkCube", new Vector3(0f, 1f, 0f));
        var parkBox = park.AddComponent<BoxCollider>();
        parkBox.size = new Vector3(2.4f, 1f, 10.8f);
        parkBox.isTrigger = true;

        var car = root.AddComponent<CarController>();
        car.handlingSettings = VehicleHandling.CityBus;
        car.frontLeftWheel = Wheel(root, "FrontLeft", new Vector3(-1.05f, 0.625f, 3.2f));
        car.frontRightWheel = Wheel(root, "FrontRight", new Vector3(1.05f, 0.625f, 3.2f));
        car.rearLeftWheel = Wheel(root, "RearLeft", new Vector3(-1.05f, 0.625f, -2.7f));
        car.rearRightWheel = Wheel(root, "RearRight", new Vector3(1.05f, 0.625f, -2.7f));
    }

    private static GameObject Child(GameObject root, string name, Vector3 localPosition)
    {
        var go = new GameObject(name) { layer = root.layer };
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    private static WheelCollider Wheel(GameObject root, string name, Vector3 localPosition)
    {
        var w = Child(root, name, localPosition).AddComponent<WheelCollider>();
        w.radius = 0.5f;
        w.mass = 120f;
        // Springs at half travel when parked; about 1.5 Hz bounce, a little under half critical damping.
        w.suspensionDistance = 0.25f;
        w.suspensionSpring = new JointSpring(266000f, 22000f, 0.5f);
        w.forceAppPointDistance = 0.5f;
        w.forwardFriction = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.6f, 1f);
        w.sidewaysFriction = new WheelFrictionCurve(0.2f, 0.9f, 0.5f, 0.7f, 1f);
        return w;
    }
}
