using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Content.Scenes;

/// <summary>
/// A plain 12 t city bus, rear-wheel drive, built from <see cref="VehiclePreset.CityBus"/> (its size, mass,
/// wheels and handling) under a school-bus body. Its origin is on the ground under the body's centre when parked.
/// </summary>
public static class TestBusTemplate
{
    private static VehiclePreset Preset => VehiclePreset.CityBus;

    public static void Build(GameObject root)
    {
        root.tag = "Player";
        root.layer = LayerMask.NameToLayer("Vehicle");
        var body = root.AddComponent<BoxCollider>();
        body.size = Preset.BodySize;
        body.center = Preset.BodyCenter;

        var rb = root.AddComponent<Rigidbody>();
        rb.mass = Preset.Mass;
        rb.angularDrag = Preset.AngularDrag;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.centerOfMass = Preset.CenterOfMass;

        GameObject body3d = Child(root, "Body", Vector3.Zero);
        BuildBody(body3d);

        GameObject park = Child(root, "ParkCube", new Vector3(0f, 1f, 0f));
        var parkBox = park.AddComponent<BoxCollider>();
        parkBox.size = new Vector3(2.4f, 1f, 10.8f);
        parkBox.isTrigger = true;
        Traffic.TrafficContent.AddCarMainTrigger(root);

        var car = root.AddComponent<CarController>();
        car.handlingSettings = Preset.Handling;
        car.frontLeftWheel = Wheel(root, "FrontLeft", Preset.FrontLeftWheel);
        car.frontRightWheel = Wheel(root, "FrontRight", Preset.FrontRightWheel);
        car.rearLeftWheel = Wheel(root, "RearLeft", Preset.RearLeftWheel);
        car.rearRightWheel = Wheel(root, "RearRight", Preset.RearRightWheel);
        car.frontLeftWheelModel = WheelModel(root, car.frontLeftWheel);
        car.frontRightWheelModel = WheelModel(root, car.frontRightWheel);
        car.rearLeftWheelModel = WheelModel(root, car.rearLeftWheel);
        car.rearRightWheelModel = WheelModel(root, car.rearRightWheel);
        car.chassis = body3d.transform;

        // This bus's driver sits a little further forward than the rig's generic cab view assumes.
        OverrideTamselCamera cab = root.AddComponent<OverrideTamselCamera>();
        cab.cameraName = FollowCameraRig.CabView;
        cab.cameraData = FollowCameraRig.Cab();
        cab.cameraData.positionOffset = new Vector3(-0.7f, 2.4f, 4.7f);

        TestBusCockpit.Build(root, body3d, car);
        TestBusCockpit.AddCrashEffects(root, body3d.transform.Find("Shell")!.GetComponent<MeshFilter>()!);
        TestBusPassengers.Build(root, body3d);
    }

    /// <summary>A school-bus box over the wheels: yellow sides, black bumpers and belt line, dark windows.</summary>
    private static void BuildBody(GameObject body)
    {
        var paint = new Material(ShaderKind.Lit) { color = ArtPalette.SchoolBusYellow, name = "BusPaint" };
        var trim = new Material(ShaderKind.Lit) { color = ArtPalette.BusTrim, name = "BusTrim" };
        var glass = new Material(ShaderKind.Lit) { color = Color.FromHex("#2F3B45"), name = "BusGlass" };
        // At its real size and finely split, so a hit can dent it where it lands.
        var shell = new GameObject("Shell") { layer = body.layer };
        shell.transform.SetParent(body.transform, false);
        shell.transform.localPosition = new Vector3(0f, 2.05f, 0f);
        shell.AddComponent<MeshFilter>().sharedMesh = TestBusCockpit.GridBox("BusShell", new Vector3(2.5f, 2.9f, 11f), 0.25f,
            // Open behind the windscreen, so the cab shows through the glass.
            p => p.Z > 5.4f && MathF.Abs(p.X) < 1.15f && p.Y > -0.15f && p.Y < 1.25f || TestBusPassengers.IsDoorway(p));
        shell.AddComponent<MeshRenderer>().sharedMaterial = paint;
        Part(body, "FrontBumper", new Vector3(0f, 0.75f, 5.58f), new Vector3(2.55f, 0.3f, 0.16f), trim);
        Part(body, "RearBumper", new Vector3(0f, 0.75f, -5.58f), new Vector3(2.55f, 0.3f, 0.16f), trim);
        Part(body, "LeftBelt", new Vector3(-1.27f, 2.2f, 0f), new Vector3(0.04f, 0.08f, 11f), trim);
        Part(body, "RightBelt", new Vector3(1.27f, 2.2f, 0f), new Vector3(0.04f, 0.08f, 11f), trim);

        // Windows are one-sided panes facing out: dark from outside, and the cab view looks out through them
        // because the shell is not drawn from inside either.
        Pane(body, "LeftWindows", new Vector3(-1.26f, 2.85f, -0.5f), new Vector2(9f, 0.8f), -Vector3.UnitX, glass);
        Pane(body, "RightWindows", new Vector3(1.26f, 2.85f, -1.2f), new Vector2(7.6f, 0.8f), Vector3.UnitX, glass);
        Pane(body, "FrontDoor", new Vector3(1.26f, 1.95f, 4.5f), new Vector2(1f, 2.4f), Vector3.UnitX, glass);
        Pane(body, "MiddleDoor", new Vector3(1.26f, 1.95f, 0.4f), new Vector2(1.1f, 2.4f), Vector3.UnitX, glass);
        // Clear enough to see the driver at the wheel from outside.
        var windscreen = new Material(ShaderKind.Lit) { color = ArtPalette.WindowGlass, name = "BusWindscreen", transparent = true };
        Pane(body, "Windscreen", new Vector3(0f, 2.6f, 5.51f), new Vector2(2.3f, 1.4f), Vector3.UnitZ, windscreen);
        Pane(body, "RearWindow", new Vector3(0f, 2.85f, -5.51f), new Vector2(2.1f, 0.8f), -Vector3.UnitZ, glass);
    }

    private static void Part(GameObject parent, string name, Vector3 localPosition, Vector3 size, Material material)
    {
        GameObject go = Primitives.Create(PrimitiveType.Cube);
        Place(go, parent, name, localPosition, size, material);
    }

    private static void Pane(GameObject parent, string name, Vector3 localPosition, Vector2 size, Vector3 outward, Material material)
    {
        GameObject go = Primitives.Create(PrimitiveType.Quad);
        Place(go, parent, name, localPosition, new Vector3(size.X, size.Y, 1f), material);
        // The quad is drawn from its -Z side.
        go.transform.localRotation = Rotations.LookRotation(-outward);
    }

    private static void Place(GameObject go, GameObject parent, string name, Vector3 localPosition, Vector3 scale, Material material)
    {
        go.name = name;
        go.layer = parent.layer;
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = localPosition;
        go.transform.localScale = scale;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
    }

    /// <summary>The drawn wheel, posed from its collider each frame; the cylinder lies along the axle.</summary>
    private static Transform WheelModel(GameObject root, WheelCollider wheel)
    {
        GameObject model = Child(root, wheel.name + "Model", wheel.transform.localPosition);
        var tyre = new Material(ShaderKind.Lit) { color = ArtPalette.BusTrim, name = "Tyre" };
        GameObject cylinder = Primitives.Create(PrimitiveType.Cylinder);
        cylinder.name = "Tyre";
        cylinder.layer = root.layer;
        cylinder.transform.SetParent(model.transform, false);
        cylinder.transform.localRotation = Rotations.Euler(0f, 0f, 90f);
        cylinder.transform.localScale = new Vector3(2f * wheel.radius, 0.16f, 2f * wheel.radius);
        cylinder.GetComponent<MeshRenderer>()!.sharedMaterial = tyre;
        return model.transform;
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
        w.radius = Preset.WheelRadius;
        w.mass = Preset.WheelMass;
        w.suspensionDistance = Preset.SuspensionDistance;
        w.suspensionSpring = Preset.SuspensionSpring;
        w.forceAppPointDistance = Preset.ForceAppPointDistance;
        w.forwardFriction = Preset.ForwardFriction;
        w.sidewaysFriction = Preset.SidewaysFriction;
        return w;
    }
}
