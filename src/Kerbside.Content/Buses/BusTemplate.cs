using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Content.Scenes;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Content.Buses;

/// <summary>
/// The buses as the game loads them, from their descriptions: the play template ("Bus/car1": physics body,
/// rear-wheel drive car controller, cockpit, lamps, doors, seats and the passengers' paths) and the garage's
/// preview ("ShowBus/car1": the same body and wheels, standing still). Both carry <see cref="PartyBus"/>, which
/// puts the bus record's paint, wheels and handling on them. Origin on the ground under the body's centre.
/// </summary>
public static class BusTemplate
{
    public const string PlayFolder = "Bus/";
    public const string PreviewFolder = "ShowBus/";

    public static void Build(GameObject root, BusDescription d)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(d);
        VehiclePreset preset = d.Preset;
        root.tag = "Player";
        root.layer = LayerMask.NameToLayer("Vehicle");
        var body = root.AddComponent<BoxCollider>();
        body.size = preset.BodySize;
        body.center = preset.BodyCenter;

        var rb = root.AddComponent<Rigidbody>();
        rb.mass = preset.Mass;
        rb.angularDrag = preset.AngularDrag;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.centerOfMass = preset.CenterOfMass;

        GameObject body3d = Child(root, "Body", Vector3.Zero);
        BusBody.Look look = BusBody.Build(body3d, d, preview: false);

        GameObject park = Child(root, "ParkCube", new Vector3(0f, 1f, 0f));
        var parkBox = park.AddComponent<BoxCollider>();
        parkBox.size = new Vector3(d.Width - 0.1f, 1f, d.Length - 0.2f);
        parkBox.isTrigger = true;
        Traffic.TrafficContent.AddCarMainTrigger(root);

        var car = root.AddComponent<CarController>();
        car.handlingSettings = preset.Handling;
        car.frontLeftWheel = Wheel(root, "FrontLeft", preset.FrontLeftWheel, preset);
        car.frontRightWheel = Wheel(root, "FrontRight", preset.FrontRightWheel, preset);
        car.rearLeftWheel = Wheel(root, "RearLeft", preset.RearLeftWheel, preset);
        car.rearRightWheel = Wheel(root, "RearRight", preset.RearRightWheel, preset);
        (Material tyre, Mesh hub) = WheelParts(preset.WheelRadius);
        car.frontLeftWheelModel = WheelModel(root, car.frontLeftWheel, tyre, look.Rim, hub);
        car.frontRightWheelModel = WheelModel(root, car.frontRightWheel, tyre, look.Rim, hub);
        car.rearLeftWheelModel = WheelModel(root, car.rearLeftWheel, tyre, look.Rim, hub);
        car.rearRightWheelModel = WheelModel(root, car.rearRightWheel, tyre, look.Rim, hub);
        car.chassis = body3d.transform;

        // The driver sits a little further forward than the rig's generic cab view assumes.
        OverrideTamselCamera cab = root.AddComponent<OverrideTamselCamera>();
        cab.cameraName = FollowCameraRig.CabView;
        cab.cameraData = FollowCameraRig.Cab();
        cab.cameraData.positionOffset = new Vector3(-0.7f, 2.4f, d.Front - 0.8f);

        BusCockpit.Build(root, body3d, car, d);
        BusCockpit.AddCrashEffects(root, look.Shell);
        BusPassengers.Build(root, body3d, d);
        AddPartyBus(root, d, look);
    }

    /// <summary>The garage's turntable model: body and wheels at rest, no physics, no cab.</summary>
    public static void BuildPreview(GameObject root, BusDescription d)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(d);
        VehiclePreset preset = d.Preset;
        GameObject body3d = Child(root, "Body", Vector3.Zero);
        BusBody.Look look = BusBody.Build(body3d, d, preview: true);
        (Material tyre, Mesh hub) = WheelParts(preset.WheelRadius);
        // Resting on the ground: the springs at half travel.
        float drop = preset.SuspensionDistance * (1f - preset.SuspensionSpring.targetPosition);
        foreach ((string name, Vector3 at) in (ReadOnlySpan<(string, Vector3)>)[
            ("FrontLeft", preset.FrontLeftWheel), ("FrontRight", preset.FrontRightWheel),
            ("RearLeft", preset.RearLeftWheel), ("RearRight", preset.RearRightWheel)])
        {
            BusBody.Wheel(root, name + "Model", at - new Vector3(0f, drop, 0f), preset.WheelRadius, tyre, look.Rim, hub);
        }
        AddPartyBus(root, d, look);
    }

    private static void AddPartyBus(GameObject root, BusDescription d, BusBody.Look look)
    {
        PartyBus party = root.AddComponent<PartyBus>();
        party.CarName = d.Key;
        party.body = look.Paint;
        party.wheel = look.Rim;
    }

    private static (Material Tyre, Mesh Hub) WheelParts(float radius) =>
        (new Material(ShaderKind.Lit) { color = ArtPalette.BusTrim, name = "Tyre" }, BusBody.Hub(radius));

    /// <summary>The drawn wheel, posed from its collider each frame.</summary>
    private static Transform WheelModel(GameObject root, WheelCollider wheel, Material tyre, Material rim, Mesh hub) =>
        BusBody.Wheel(root, wheel.name + "Model", wheel.transform.localPosition, wheel.radius, tyre, rim, hub).transform;

    private static GameObject Child(GameObject root, string name, Vector3 localPosition)
    {
        var go = new GameObject(name) { layer = root.layer };
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    private static WheelCollider Wheel(GameObject root, string name, Vector3 localPosition, VehiclePreset preset)
    {
        var w = Child(root, name, localPosition).AddComponent<WheelCollider>();
        w.radius = preset.WheelRadius;
        w.mass = preset.WheelMass;
        w.suspensionDistance = preset.SuspensionDistance;
        w.suspensionSpring = preset.SuspensionSpring;
        w.forceAppPointDistance = preset.ForceAppPointDistance;
        w.forwardFriction = preset.ForwardFriction;
        w.sidewaysFriction = preset.SidewaysFriction;
        return w;
    }
}
