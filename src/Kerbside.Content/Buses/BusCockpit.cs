using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Content.Scenes;
using Kerbside.Content.Sound;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Vehicle;
using static Kerbside.Content.Art.ModelParts;

namespace Kerbside.Content.Buses;

/// <summary>
/// A bus's cockpit: lamps (indicators front and rear, brake, reversing, low and high beam), two
/// wipers on the windscreen, the cab with its steering wheel, dashboard dials and an on-screen cab
/// readout with the radio bars, the driver at the wheel, and the exhaust smoke, placed by the bus's
/// description. The bus faces +Z; the driver sits on the left.
/// </summary>
internal static class BusCockpit
{
    public const string SparksPath = "Effects/ContactSparks";

    private static readonly Color Amber = Color.FromHex("#FF9F1C");
    private static readonly Color BrakeRed = Color.FromHex("#E0202A");
    private static readonly Color LampWhite = Color.FromHex("#FFF6DA");

    public static void Build(GameObject root, GameObject body, CarController car, BusDescription d)
    {
        CarMachineCtrl cockpit = root.AddComponent<CarMachineCtrl>();
        // Our controller leans the drawn body in degrees per m/s²: gentle outside, steadier in the cab.
        cockpit.chassisVehicleViewLeanSensitivity = new Vector2(car.chassisHorizontalLean, car.chassisVerticalLean);
        cockpit.chassisDrivingViewLeanSensitivity = new Vector2(0.2f, 0.15f);

        float tail = d.Rear - 0.02f;
        cockpit.leftBackLight = LampPair(root, d, "LeftIndicator", -(d.HalfWidth - 0.1f), Amber);
        cockpit.rightBackLight = LampPair(root, d, "RightIndicator", d.HalfWidth - 0.1f, Amber);
        cockpit.breakLight = Lamps(root, "BrakeLight", BrakeRed, (new Vector3(-0.9f, 1.1f, tail), -1f), (new Vector3(0.9f, 1.1f, tail), -1f));
        cockpit.backRunLight = Lamps(root, "ReversingLight", LampWhite, (new Vector3(-0.6f, 1.1f, tail), -1f), (new Vector3(0.6f, 1.1f, tail), -1f));
        cockpit.nearLight = HeadLights(root, d, "LowBeam", 0.7f, 25f, -8f);
        cockpit.farLight = HeadLights(root, d, "HighBeam", 1.1f, 60f, -2f);

        (cockpit.swperLeft, cockpit.swperRight) = Wipers(body, d);
        cockpit.steeringWheel = SteeringWheel(body, d);
        (cockpit.insideSpeedArrow, cockpit.insideRpmArrow, cockpit.insideWaterArrow) = Dashboard(body, d);
        GameObject readout = CabReadout(root, cockpit);
        cockpit.drivingCapViewObjectList.Add(readout);

        GameObject driver = BusDriver.Build(body, new Vector3(-0.7f, 1.5f, d.Front - 1.35f));
        // The cab camera sits in the driver's head; outside views see him through the windscreen.
        cockpit.vehicleViewObjectList.Add(driver);

        cockpit.engineSmoke = Smoke(root, d);
        cockpit.flashSoundClip = Resources.Load<AudioClip>(GameSounds.ClipFolder + "indicator_tick");
        cockpit.breakSoundClip = Resources.Load<AudioClip>(GameSounds.ClipFolder + "air_brake");
    }

    private static Material Glow(Color color, string name) => new(ShaderKind.Unlit) { color = color, name = name };

    /// <summary>One indicator side: a lamp at the front corner and one at the rear, lit together.</summary>
    private static GameObject LampPair(GameObject root, BusDescription d, string name, float x, Color color) =>
        Lamps(root, name, color, (new Vector3(x, 0.95f, d.NoseFront + 0.02f), 1f), (new Vector3(x, 1.1f, d.Rear - 0.02f), -1f));

    private static GameObject Lamps(GameObject root, string name, Color color, params (Vector3 At, float Facing)[] lamps)
    {
        GameObject holder = Node(root, name, Vector3.Zero);
        Material glow = Glow(color, name);
        for (int i = 0; i < lamps.Length; i++) Box(holder, "Lamp" + i, lamps[i].At, new Vector3(0.22f, 0.14f, 0.06f), glow);
        return holder;
    }

    /// <summary>Two lamps in the front and two spot lights throwing light down the road.</summary>
    private static GameObject HeadLights(GameObject root, BusDescription d, string name, float intensity, float range, float pitch)
    {
        GameObject holder = Node(root, name, Vector3.Zero);
        Material glow = Glow(LampWhite, name);
        foreach (float x in (float[])[-0.85f, 0.85f])
        {
            Box(holder, "Lamp", new Vector3(x, 0.95f, d.NoseFront + 0.03f), new Vector3(0.34f, 0.2f, 0.06f), glow);
            GameObject beam = Node(holder, "Beam", new Vector3(x, 1f, d.NoseFront + 0.2f));
            beam.transform.localRotation = Rotations.Euler(-pitch, 0f, 0f);
            Light light = beam.AddComponent<Light>();
            light.type = LightType.Spot;
            light.color = LampWhite;
            light.intensity = intensity;
            light.range = range;
            light.spotAngle = 50f;
        }
        // Off, as the cockpit's light switch starts.
        holder.SetActive(false);
        return holder;
    }

    /// <summary>Two wipers at the foot of the windscreen; at rest they lie to the left of their pivots and sweep up.</summary>
    private static (Transform Left, Transform Right) Wipers(GameObject body, BusDescription d)
    {
        var arm = new Material(ShaderKind.Lit) { color = ArtPalette.BusTrim, name = "Wiper" };
        Transform Wiper(string name, float x)
        {
            GameObject pivot = Node(body, name, new Vector3(x, 1.98f, d.Front + 0.04f));
            Box(pivot, "Blade", new Vector3(-0.5f, 0f, 0f), new Vector3(1f, 0.04f, 0.03f), arm);
            return pivot.transform;
        }
        return (Wiper("WiperLeft", -0.05f), Wiper("WiperRight", 1.05f));
    }

    /// <summary>The wheel on its column, leaning back toward the driver; the wheel turns about the column (local y).</summary>
    private static Transform SteeringWheel(GameObject body, BusDescription d)
    {
        GameObject column = Node(body, "SteeringColumn", new Vector3(-0.7f, 1.98f, d.Front - 0.45f));
        column.transform.localRotation = Rotations.Euler(-50f, 0f, 0f);
        var dark = new Material(ShaderKind.Lit) { color = Color.FromHex("#2A2A2A"), name = "WheelRim" };
        var hub = new Material(ShaderKind.Lit) { color = ArtPalette.SchoolBusYellow, name = "WheelHub" };
        GameObject wheel = Node(column, "SteeringWheel", Vector3.Zero);
        Box(wheel, "Rim", Vector3.Zero, new Vector3(0.5f, 0.02f, 0.5f), dark, PrimitiveType.Cylinder);
        Box(wheel, "Spoke", new Vector3(0f, 0.025f, 0f), new Vector3(0.46f, 0.03f, 0.06f), hub);
        Box(wheel, "Mark", new Vector3(0f, 0.03f, 0.2f), new Vector3(0.06f, 0.03f, 0.08f), hub);
        Box(column, "Column", new Vector3(0f, -0.25f, 0f), new Vector3(0.06f, 0.5f, 0.06f), dark);
        return wheel.transform;
    }

    /// <summary>The dashboard under the windscreen with three dials facing the driver: speed, rpm, water.</summary>
    private static (Transform Speed, Transform Rpm, Transform Water) Dashboard(GameObject body, BusDescription d)
    {
        var dash = new Material(ShaderKind.Lit) { color = Color.FromHex("#2F3B45"), name = "Dashboard" };
        var face = new Material(ShaderKind.Unlit) { color = Color.FromHex("#0D141C"), name = "DialFace" };
        var needle = new Material(ShaderKind.Unlit) { color = ArtPalette.Stop, name = "Needle" };
        var tick = new Material(ShaderKind.Unlit) { color = Color.white, name = "DialTick" };
        Box(body, "Dashboard", new Vector3(0f, 1.9f, d.Front - 0.25f), new Vector3(d.Width - 0.1f, 0.3f, 0.5f), dash);
        Transform Dial(string name, float x, float size)
        {
            GameObject holder = Node(body, name, new Vector3(x, 2.16f, d.Front - 0.3f));
            // The dial's face looks back at the driver and up a little; needles turn about its local z.
            holder.transform.localRotation = Rotations.Euler(-20f, 180f, 0f);
            GameObject disc = Box(holder, "Face", Vector3.Zero, new Vector3(size, 0.01f, size), face, PrimitiveType.Cylinder);
            disc.transform.localRotation = Rotations.Euler(90f, 0f, 0f);
            Box(holder, "Top", new Vector3(0f, size * 0.42f, -0.006f), new Vector3(0.015f, size * 0.12f, 0.005f), tick);
            GameObject pivot = Node(holder, "Needle", new Vector3(0f, 0f, -0.012f));
            Box(pivot, "Hand", new Vector3(0f, size * 0.2f, 0f), new Vector3(0.012f, size * 0.4f, 0.006f), needle);
            return pivot.transform;
        }
        return (Dial("SpeedDial", -0.35f, 0.2f), Dial("RpmDial", -1.05f, 0.2f), Dial("WaterDial", 0.05f, 0.12f));
    }

    /// <summary>The cab view's own readout, bottom centre above the panel's: speed, gear and the radio bars.</summary>
    private static GameObject CabReadout(GameObject root, CarMachineCtrl cockpit)
    {
        var canvasObject = new GameObject("CabReadout");
        canvasObject.transform.SetParent(root.transform, false);
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().sortingOrder = 5;
        CanvasScaler scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UIScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 480);
        scaler.matchWidthOrHeight = 0.5f;
        var font = new Font("CabReadout", SystemFonts.FindSans(), []);

        RectTransform plate = SceneUi.Anchored("Plate", canvasObject.transform, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(220, 44));
        Image back = plate.gameObject.AddComponent<Image>();
        back.color = ArtPalette.Panel;
        back.raycastTarget = false;
        cockpit.speedText = Label(plate, "CabSpeed", font, "0km/h", 22, new Vector2(-40, 0), new Vector2(120, 40));
        cockpit.dirText = Label(plate, "CabGear", font, "D", 22, new Vector2(30, 0), new Vector2(30, 40));

        CarInsideRadio radio = plate.gameObject.AddComponent<CarInsideRadio>();
        var bars = new RectTransform[5];
        for (int i = 0; i < bars.Length; i++)
        {
            RectTransform bar = SceneUi.Anchored("Bar" + i, plate, new Vector2(0.5f, 0f), new Vector2(58 + i * 9, 4), new Vector2(CarInsideRadio.BarWidth, 0));
            bar.pivot = new Vector2(0.5f, 0f);
            bar.localScale = new Vector3(0.5f, 0.3f, 1f);
            Image img = bar.gameObject.AddComponent<Image>();
            img.color = ArtPalette.Go;
            img.raycastTarget = false;
            bars[i] = bar;
        }
        radio.bars = bars;
        cockpit.radioui = radio;
        canvasObject.SetActive(false);
        return canvasObject;
    }


    private static Text Label(Transform parent, string name, Font font, string text, int size, Vector2 at, Vector2 box)
    {
        RectTransform rt = SceneUi.Anchored(name, parent, new Vector2(0.5f), at, box);
        Text t = rt.gameObject.AddComponent<Text>();
        t.font = font;
        t.text = text;
        t.fontSize = size;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = Color.white;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>Grey puffs from the exhaust under the rear, drifting up; hidden until the level starts the engine.</summary>
    private static ParticleSystem Smoke(GameObject root, BusDescription d)
    {
        GameObject exhaust = Node(root, "EngineSmoke", new Vector3(-0.9f, 0.45f, d.Rear - 0.1f));
        exhaust.transform.localRotation = Rotations.Euler(-150f, 0f, 0f);
        ParticleSystem smoke = exhaust.AddComponent<ParticleSystem>();
        smoke.simulationSpace = ParticleSimulationSpace.World;
        smoke.rateOverTime = 14f;
        smoke.startLifetime = 1.6f;
        smoke.startSpeed = 0.9f;
        smoke.startSize = 0.35f;
        smoke.sizeOverLifetimeEnd = 3f;
        smoke.coneAngle = 20f;
        smoke.gravityModifier = -0.04f;
        smoke.startColor = Color.FromHex("#8C8C8C").WithAlpha(0.55f);
        smoke.colorOverLifetimeEnd = Color.white.WithAlpha(0f);
        smoke.material = new Material(ShaderKind.Unlit) { color = Color.white, name = "Smoke", transparent = true };
        return smoke;
    }

    /// <summary>Crash effects: sparks from the catalog's template, the impact sounds, dents in the shell.</summary>
    public static void AddCrashEffects(GameObject root, MeshFilter shell)
    {
        CarShakeSpark crash = root.AddComponent<CarShakeSpark>();
        crash.isDeformable = true;
        crash.deformableMeshFilters = [shell];
        crash.damageRadius = 0.9f;
        crash.maximumDamage = 0.35f;
        crash.damageMultiplier = 3f;
        crash.contactSparkle = Resources.Load<GameObject>(SparksPath);
    }

    /// <summary>A burst of short-lived orange sparks thrown out and falling, played once per hit.</summary>
    public static void BuildSparks(GameObject root)
    {
        ParticleSystem ps = root.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = false;
        ps.duration = 0.4f;
        ps.rateOverTime = 0f;
        ps.bursts.Add(new ParticleBurst(0f, 40));
        ps.startLifetime = 0.5f;
        ps.startSpeed = 6f;
        ps.startSize = 0.12f;
        ps.sizeOverLifetimeEnd = 0.3f;
        ps.coneAngle = 70f;
        ps.gravityModifier = 1f;
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.startColor = Color.FromHex("#FFD27A");
        ps.colorOverLifetimeEnd = Color.FromHex("#FF6A00").WithAlpha(0f);
        ps.material = new Material(ShaderKind.Additive) { color = Color.white, name = "Sparks" };
    }

    /// <summary>
    /// A box of real size with every face split into a grid of about <paramref name="cell"/> metres, so dents
    /// can show; cells whose centre <paramref name="open"/> picks are left out (a window to look through).
    /// <paramref name="uv"/>, when given, maps each corner to its texture coordinate instead of per-face 0..1.
    /// </summary>
    public static Mesh GridBox(string name, Vector3 size, float cell, Func<Vector3, bool>? open = null, Func<Vector3, Vector2>? uv = null)
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in axes)
        {
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 w = Vector3.Cross(n, u);
            float lu = MathF.Abs(Vector3.Dot(size, u)), lw = MathF.Abs(Vector3.Dot(size, w));
            int nu = Math.Max(1, (int)MathF.Round(lu / cell)), nw = Math.Max(1, (int)MathF.Round(lw / cell));
            Vector3 centre = n * MathF.Abs(Vector3.Dot(h, n));
            int start = b.VertexCount;
            for (int j = 0; j <= nw; j++)
            {
                for (int i = 0; i <= nu; i++)
                {
                    float fu = (float)i / nu - 0.5f, fw = (float)j / nw - 0.5f;
                    Vector3 p = centre + u * (fu * lu) + w * (fw * lw);
                    b.AddVertex(p, n, uv?.Invoke(p) ?? new Vector2(fu + 0.5f, fw + 0.5f));
                }
            }
            for (int j = 0; j < nw; j++)
            {
                for (int i = 0; i < nu; i++)
                {
                    float cu = (i + 0.5f) / nu - 0.5f, cw = (j + 0.5f) / nw - 0.5f;
                    if (open is not null && open(centre + u * (cu * lu) + w * (cw * lw))) continue;
                    int a = start + j * (nu + 1) + i;
                    b.AddQuad(a, a + 1, a + nu + 2, a + nu + 1, n);
                }
            }
        }
        return b.ToMesh(name);
    }
}
