using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Content.City;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Roads;
using Kerbside.World;

namespace Kerbside.Content.Traffic;

/// <summary>
/// The traffic car templates: four low-poly shapes (hatchback, saloon, van, pick-up) in several paints,
/// each one vertex-coloured body mesh with glass, bumpers, lamps and a dark ground blob, four wheels with
/// hubs that spin about their axles, a box collider with a kinematic body on the layer "NpcCar", the
/// barrier ray at the front bumper, and head and tail lamps lit by night.
/// </summary>
public static class TrafficCars
{
    public const string PathPrefix = "Traffic/Car_";

    /// <summary>A car's outline: overall length, width and height, the cabin's length and where it sits, and its pace.</summary>
    public sealed record Shape(string Name, float Length, float Width, float Height, float BeltHeight, float CabinLength, float CabinOffset, float CabinTopWidth, bool OpenBed, float Speed);

    public static readonly Shape Hatch = new("Hatch", 3.9f, 1.75f, 1.5f, 0.85f, 2.1f, -0.55f, 1.45f, false, 6f);
    public static readonly Shape Saloon = new("Saloon", 4.4f, 1.8f, 1.45f, 0.8f, 2.2f, -0.15f, 1.5f, false, 6f);
    public static readonly Shape Van = new("Van", 4.7f, 1.9f, 2.0f, 0.9f, 3.5f, -0.5f, 1.8f, false, 5f);
    public static readonly Shape Pickup = new("Pickup", 4.9f, 1.9f, 1.75f, 0.95f, 1.6f, 0.35f, 1.65f, true, 5.5f);

    /// <summary>Every template: its shape and paint.</summary>
    public static readonly (Shape Shape, string Paint, Color Colour)[] All =
    [
        (Hatch, "Red", Color.FromHex("#C8423A")),
        (Hatch, "White", Color.FromHex("#E8E6E0")),
        (Saloon, "Blue", Color.FromHex("#2F6DB5")),
        (Saloon, "Silver", Color.FromHex("#A9B0B8")),
        (Van, "White", Color.FromHex("#E8E6E0")),
        (Van, "Green", Color.FromHex("#3B8E5A")),
        (Pickup, "Orange", Color.FromHex("#D9822B")),
        (Pickup, "Teal", Color.FromHex("#2A8C8C")),
    ];

    public const float WheelRadius = 0.32f;
    public const float WheelWidth = 0.22f;

    /// <summary>The barrier ray's reach, metres: a car stops a couple of metres behind the one in front.</summary>
    public const float RayDistance = 3f;

    /// <summary>
    /// A car turns for its next point this close to the last one: near enough to the road's end that the
    /// U-turn at a dead end is driven inside the turning place.
    /// </summary>
    public const float ReachDistance = 2.5f;

    public static string PathOf(Shape shape, string paint) => PathPrefix + shape.Name + "_" + paint;

    public static IEnumerable<string> Paths => All.Select(c => PathOf(c.Shape, c.Paint));

    public static void Register(ContentCatalog catalog)
    {
        foreach ((Shape shape, string paint, Color colour) in All)
            catalog.AddTemplate(PathOf(shape, paint), root => Build(root, shape, colour));
    }

    public static void Build(GameObject root, Shape s, Color paint)
    {
        root.layer = GameLayers.NpcCar;
        var material = new Material(ShaderKind.Lit) { color = Color.white, name = "TrafficCar" };
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(s.Width, s.Height - 0.15f, s.Length);
        box.center = new Vector3(0f, 0.15f + (s.Height - 0.15f) / 2f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.mass = 1200f;
        body.isKinematic = true;
        body.useGravity = false;

        var shell = new GameObject("Body") { layer = root.layer };
        shell.transform.SetParent(root.transform, false);
        shell.AddComponent<MeshFilter>().sharedMesh = BodyMesh(s, paint);
        shell.AddComponent<MeshRenderer>().sharedMaterial = material;

        var ray = new GameObject("Ray") { layer = root.layer };
        ray.transform.SetParent(root.transform, false);
        ray.transform.localPosition = new Vector3(0f, 0.6f, s.Length / 2f + 0.05f);

        Mesh wheelMesh = WheelMesh();
        float axleX = s.Width / 2f - WheelWidth / 2f + 0.02f, axleZ = s.Length / 2f - 0.8f;
        var wheels = new List<Transform>();
        foreach ((string name, float x, float z) in (ReadOnlySpan<(string, float, float)>)[("FrontLeft", -1f, 1f), ("FrontRight", 1f, 1f), ("RearLeft", -1f, -1f), ("RearRight", 1f, -1f)])
        {
            var wheel = new GameObject("Wheel" + name) { layer = root.layer };
            wheel.transform.SetParent(root.transform, false);
            wheel.transform.localPosition = new Vector3(x * axleX, WheelRadius, z * axleZ);
            // The hub faces outward on both sides.
            if (x < 0f) wheel.transform.localRotation = Rotations.Euler(0f, 180f, 0f);
            wheel.AddComponent<MeshFilter>().sharedMesh = wheelMesh;
            wheel.AddComponent<MeshRenderer>().sharedMaterial = material;
            wheels.Add(wheel.transform);
        }

        NightLamps(root, s);

        NpcCar car = root.AddComponent<NpcCar>();
        car.ray = ray.transform;
        car.rayDistance = RayDistance;
        car.speed = s.Speed;
        car.groundLayer = new LayerMask(LayerMask.GetMask("Ground"));
        car.barrierLayer = new LayerMask(LayerMask.GetMask("NpcCar", "Vehicle"));
        car.wheels = wheels.ToArray();
        car.wheelDirection = Vector3.UnitX;
        car.wheelRadiu = WheelRadius;
        car.thresholdDistance = ReachDistance;
    }

    /// <summary>The group of lamps lit by night, under the car's root; the city's day-night switch shows it.</summary>
    public const string NightLampsName = "NightLamps";

    /// <summary>Metres ahead of the bumper the head lamps' light reaches on the road.</summary>
    public const float BeamLength = 9f;

    /// <summary>
    /// Glowing head and tail lamps over the painted ones, the head lamps' light on the road ahead and a red
    /// glow behind, shown between the city's lamp hours as the street lamps are. Drawn, not lights: ten
    /// cars' worth of spot lights would cost the software rasterizer dear.
    /// </summary>
    private static void NightLamps(GameObject root, Shape s)
    {
        var group = new GameObject(NightLampsName) { layer = root.layer };
        group.SetActive(false);
        group.transform.SetParent(root.transform, false);
        float hl = s.Length / 2f, hw = s.Width / 2f, lamp = s.BeltHeight - 0.17f;
        var head = new Material(ShaderKind.Unlit) { color = Color.FromHex("#FFF8E6"), name = "TrafficHeadLamp" };
        var tail = new Material(ShaderKind.Unlit) { color = Color.FromHex("#FF3B2E"), name = "TrafficTailLamp" };
        var glow = new Material(ShaderKind.Additive) { color = Color.white, name = "TrafficLampLight" };
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Part(group, "HeadLamp", Box(new Vector3(0.34f, 0.16f, 0.03f)), new Vector3(x * (hw - 0.25f), lamp, hl + 0.035f), head);
            Part(group, "TailLamp", Box(new Vector3(0.28f, 0.16f, 0.03f)), new Vector3(x * (hw - 0.2f), lamp, -hl - 0.035f), tail);
        }
        Part(group, "Beam", Light(s.Width, hl + 0.2f, BeamLength, 4.5f, HeadLamp, 0.24f), new Vector3(0f, 0.03f, 0f), glow);
        Part(group, "TailGlow", Light(s.Width, -hl - 0.1f, -1.6f, s.Width + 0.6f, TailLamp, 0.3f), new Vector3(0f, 0.03f, 0f), glow);

        DayNightItem lamps = root.AddComponent<DayNightItem>();
        lamps.nightItem = [group];
        lamps.dayTimeStart = CityDressing.DayStart;
        lamps.dayTimeEnd = CityDressing.DayEnd;
    }

    private static void Part(GameObject parent, string name, Mesh mesh, Vector3 at, Material material)
    {
        var go = new GameObject(name) { layer = parent.layer };
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    private static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, (Color32)Color.white);
        return b.ToMesh("TrafficLamp");
    }

    /// <summary>
    /// Light on the road: a flat band from <paramref name="from"/> to <paramref name="from"/> +
    /// <paramref name="length"/> along the car (negative: behind), widening from the car's width to
    /// <paramref name="farWidth"/>, brightest at the car and gone at the far end, for adding over the ground.
    /// </summary>
    private static Mesh Light(float nearWidth, float from, float length, float farWidth, Color32 colour, float strength)
    {
        var b = new MeshBuilder();
        Color32 Fade(float k) => new((byte)(colour.r * k), (byte)(colour.g * k), (byte)(colour.b * k), 255);
        float[] at = [0f, 0.45f, 1f];
        float[] fade = [strength, strength * 0.45f, 0f];
        var rows = new (int Left, int Right)[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            float half = (nearWidth + (farWidth - nearWidth) * at[i]) / 2f, z = from + length * at[i];
            rows[i] = (b.AddVertex(new Vector3(-half, 0f, z), Vector3.UnitY, Vector2.Zero, Fade(fade[i])),
                b.AddVertex(new Vector3(half, 0f, z), Vector3.UnitY, Vector2.Zero, Fade(fade[i])));
        }
        for (int i = 0; i + 1 < rows.Length; i++) b.AddQuad(rows[i].Left, rows[i + 1].Left, rows[i + 1].Right, rows[i].Right, Vector3.UnitY);
        return b.ToMesh("TrafficLampLight");
    }

    private static readonly Color32 Trim = (Color32)ArtPalette.BusTrim;
    private static readonly Color32 Glass = (Color32)Color.FromHex("#2F3B45");
    private static readonly Color32 HeadLamp = (Color32)Color.FromHex("#FFF4D0");
    private static readonly Color32 TailLamp = (Color32)Color.FromHex("#D0302A");
    private static readonly Color32 Shadow = (Color32)Color.FromHex("#26282C");

    /// <summary>Lower body, cabin with glass on every side, bumpers, lamps, and a shadow blob on the road.</summary>
    public static Mesh BodyMesh(Shape s, Color paint)
    {
        var b = new MeshBuilder();
        var p = (Color32)paint;
        float lo = 0.22f, belt = s.BeltHeight, top = s.Height, hl = s.Length / 2f, hw = s.Width / 2f;
        b.AddFlatQuad(new(-hw - 0.15f, 0.02f, -hl - 0.2f), new(-hw - 0.15f, 0.02f, hl + 0.2f), new(hw + 0.15f, 0.02f, hl + 0.2f), new(hw + 0.15f, 0.02f, -hl - 0.2f), Vector3.UnitY, Shadow);
        b.AddBox(new Vector3(0f, (lo + belt) / 2f, 0f), new Vector3(s.Width, belt - lo, s.Length), p);
        b.AddBox(new Vector3(0f, lo + 0.12f, hl + 0.04f), new Vector3(s.Width + 0.04f, 0.22f, 0.12f), Trim);
        b.AddBox(new Vector3(0f, lo + 0.12f, -hl - 0.04f), new Vector3(s.Width + 0.04f, 0.22f, 0.12f), Trim);
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddBox(new Vector3(x * (hw - 0.25f), belt - 0.17f, hl + 0.01f), new Vector3(0.32f, 0.14f, 0.04f), HeadLamp);
            b.AddBox(new Vector3(x * (hw - 0.2f), belt - 0.17f, -hl - 0.01f), new Vector3(0.26f, 0.14f, 0.04f), TailLamp);
        }

        // The cabin: a slanted-sided box of glass bands under a painted roof.
        float c0 = s.CabinOffset - s.CabinLength / 2f, c1 = s.CabinOffset + s.CabinLength / 2f;
        float tw = s.CabinTopWidth / 2f, slope = MathF.Min(0.45f, s.CabinLength * 0.2f);
        float roof = top - 0.08f;
        Vector3 A(float x, float y, float z) => new(x, y, z);
        // Lower ring at the belt, upper ring under the roof; the windscreen leans back, the rear window forward.
        Vector3 l0 = A(-hw + 0.05f, belt, c0), l1 = A(-hw + 0.05f, belt, c1), r0 = A(hw - 0.05f, belt, c0), r1 = A(hw - 0.05f, belt, c1);
        float back = s.OpenBed ? 0.1f : slope * 0.6f;
        Vector3 ul0 = A(-tw, roof, c0 + back), ul1 = A(-tw, roof, c1 - slope), ur0 = A(tw, roof, c0 + back), ur1 = A(tw, roof, c1 - slope);
        Face(b, l1, r1, ur1, ul1, Glass);
        Face(b, r0, l0, ul0, ur0, Glass);
        Face(b, l0, l1, ul1, ul0, Glass);
        Face(b, r1, r0, ur0, ur1, Glass);
        b.AddBox(new Vector3(0f, roof + 0.04f, (c0 + back + c1 - slope) / 2f), new Vector3(2f * tw + 0.04f, 0.08f, c1 - slope - c0 - back + 0.04f), p);
        // Door pillars in the paint between the panes.
        float mid = (c0 + c1) / 2f;
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
            b.AddBox(new Vector3(x * ((hw - 0.05f + tw) / 2f), (belt + roof) / 2f, mid), new Vector3(MathF.Abs(hw - 0.05f - tw) + 0.06f, roof - belt, 0.1f), p);

        if (s.OpenBed)
        {
            // The pick-up's load bed: low walls round a dark floor behind the cab.
            float z0 = -hl + 0.05f, z1 = c0 - 0.05f, wall = 0.35f;
            b.AddBox(new Vector3(-hw + 0.05f, belt + wall / 2f, (z0 + z1) / 2f), new Vector3(0.1f, wall, z1 - z0), p);
            b.AddBox(new Vector3(hw - 0.05f, belt + wall / 2f, (z0 + z1) / 2f), new Vector3(0.1f, wall, z1 - z0), p);
            b.AddBox(new Vector3(0f, belt + wall / 2f, z0 + 0.05f), new Vector3(s.Width - 0.1f, wall, 0.1f), p);
            b.AddFlatQuad(A(-hw + 0.1f, belt + 0.01f, z0), A(-hw + 0.1f, belt + 0.01f, z1), A(hw - 0.1f, belt + 0.01f, z1), A(hw - 0.1f, belt + 0.01f, z0), Vector3.UnitY, Trim);
        }
        return b.ToMesh("TrafficCar" + s.Name);
    }

    private static void Face(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector3 e, Color32 colour)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(c - a, e - a));
        Vector3 centre = (a + c + d + e) / 4f;
        // Outward: away from the car's vertical axis.
        if (Vector3.Dot(n, centre with { Y = 0f }) < 0f && MathF.Abs(n.Y) < 0.9f) n = -n;
        b.AddFlatQuad(a, c, d, e, n, colour);
    }

    private static readonly Color32 Tyre = (Color32)Color.FromHex("#1E1E1E");
    private static readonly Color32 Hub = (Color32)Color.FromHex("#B8BCC2");

    /// <summary>An eight-sided tyre along X with a lighter hub on its outer (+X) face.</summary>
    public static Mesh WheelMesh()
    {
        var b = new MeshBuilder();
        const int Sides = 8;
        float r = WheelRadius, hw = WheelWidth / 2f;
        var ring = new Vector2[Sides];
        for (int i = 0; i < Sides; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / Sides;
            ring[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        for (int i = 0; i < Sides; i++)
        {
            Vector2 p = ring[i], q = ring[(i + 1) % Sides];
            Vector3 n = Vector3.Normalize(new Vector3(0f, (p.X + q.X) / 2f, (p.Y + q.Y) / 2f));
            b.AddFlatQuad(new(-hw, p.X, p.Y), new(hw, p.X, p.Y), new(hw, q.X, q.Y), new(-hw, q.X, q.Y), n, Tyre);
        }
        foreach ((float x, Vector3 n, float scale, Color32 colour) in (ReadOnlySpan<(float, Vector3, float, Color32)>)[(hw, Vector3.UnitX, 1f, Tyre), (-hw, -Vector3.UnitX, 1f, Tyre), (hw + 0.005f, Vector3.UnitX, 0.6f, Hub)])
        {
            int centre = b.AddVertex(new Vector3(x, 0f, 0f), n, Vector2.Zero, colour);
            int first = -1, prev = -1;
            for (int i = 0; i < Sides; i++)
            {
                int v = b.AddVertex(new Vector3(x, ring[i].X * scale, ring[i].Y * scale), n, Vector2.Zero, colour);
                if (prev >= 0) b.AddTriangle(centre, prev, v, n);
                else first = v;
                prev = v;
            }
            b.AddTriangle(centre, prev, first, n);
        }
        return b.ToMesh("TrafficWheel");
    }
}
