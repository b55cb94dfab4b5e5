using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Content.Buses;

/// <summary>
/// What a bus looks like from outside, from its description: the painted shell (and bonnet), the black trim
/// in one mesh (bumpers, rub rails, mirrors, grille, lamp housings), the windows in one mesh, the windscreen,
/// the destination board and the wheels with their rims. The garage's preview and the play template share it.
/// </summary>
internal static class BusBody
{
    /// <summary>Bottom of the painted shell; the wheels show below it.</summary>
    public const float ShellBottom = 0.6f;

    /// <summary>Bottom of the side windows.</summary>
    public const float WindowSill = 2.45f;

    private static readonly Color s_glass = Color.FromHex("#2F3B45");
    private static readonly Color32 s_trim = ArtPalette.BusTrim;
    private static readonly Color32 s_grille = Color.FromHex("#3A3A3A");
    private static readonly Color32 s_housing = Color.FromHex("#C8CCD0");
    private static readonly Color32 s_tail = Color.FromHex("#5A1014");
    private static readonly Color32 s_amber = Color.FromHex("#FF9F1C");
    private static readonly Color32 s_red = Color.FromHex("#E0202A");

    /// <summary>The surfaces the bus record repaints, and the shell that takes dents.</summary>
    public sealed record Look(Material Paint, Material Rim, MeshFilter Shell);

    public static Look Build(GameObject body, BusDescription d, bool preview)
    {
        Material paint = Paint(d);
        // At its real size and finely split, so a hit can dent it where it lands.
        float shellHeight = d.Roof - ShellBottom;
        var shell = new GameObject("Shell") { layer = body.layer };
        shell.transform.SetParent(body.transform, false);
        var centre = new Vector3(0f, (ShellBottom + d.Roof) * 0.5f, (d.Front + d.Rear) * 0.5f);
        shell.transform.localPosition = centre;
        MeshFilter shellMesh = shell.AddComponent<MeshFilter>();
        shellMesh.sharedMesh = BusCockpit.GridBox("BusShell", new Vector3(d.Width, shellHeight, d.Front - d.Rear), 0.25f,
            // Open behind the windscreen, so the cab shows through the glass, and in the doorways; the preview has
            // neither cab nor doors to show, so it stays closed.
            p => !preview && (IsWindscreen(d, p + centre) || BusPassengers.IsDoorway(d, p + centre)),
            p => PaintUv(d, p.Y + centre.Y));
        shell.AddComponent<MeshRenderer>().sharedMaterial = paint;
        if (d.Nose == BusNose.Conventional) Bonnet(body, d, paint);

        Trim(body, d);
        Windows(body, d, preview);
        // Clear enough to see the driver at the wheel from outside; on the preview the glass is solid.
        var windscreen = preview
            ? new Material(ShaderKind.Lit) { color = ArtPalette.WindowGlass.WithAlpha(1f), name = "BusWindscreen" }
            : new Material(ShaderKind.Lit) { color = ArtPalette.WindowGlass, name = "BusWindscreen", transparent = true };
        Pane(body, "Windscreen", new Vector3(0f, (WindscreenBottom + WindscreenTop) * 0.5f, d.Front + 0.01f),
            new Vector2(WindscreenWidth(d), WindscreenTop - WindscreenBottom), Vector3.UnitZ, windscreen);
        Board(body, d);
        var rim = new Material(ShaderKind.Lit) { name = "BusRim", mainTexture = BusArt.Texture(PartyBus.TextureFolder + "Wheel1") };
        return new Look(paint, rim, shellMesh);
    }

    /// <summary>The body paint: a record's bus starts in its first paint, the proving ground's bus in plain yellow.</summary>
    private static Material Paint(BusDescription d)
    {
        if (d.Key.Length == 0) return new Material(ShaderKind.Lit) { color = ArtPalette.SchoolBusYellow, name = "BusPaint" };
        return new Material(ShaderKind.Lit) { name = "BusPaint", mainTexture = BusArt.Texture(PartyBus.TextureFolder + d.Key + "_Paint1") };
    }

    private static bool IsWindscreen(BusDescription d, Vector3 p) =>
        p.Z > d.Front - 0.1f && MathF.Abs(p.X) < WindscreenWidth(d) * 0.5f && p.Y > WindscreenBottom && p.Y < WindscreenTop;

    /// <summary>The paint textures run bottom to roof along u, so every face gets its band at the same height.</summary>
    private static Vector2 PaintUv(BusDescription d, float height) =>
        new(Math.Clamp((height - ShellBottom) / (d.Roof - ShellBottom), 0f, 1f), 0.5f);

    /// <summary>The bonnet ahead of the windscreen, painted like the body.</summary>
    private static void Bonnet(GameObject body, BusDescription d, Material paint)
    {
        var bonnet = new GameObject("Bonnet") { layer = body.layer };
        bonnet.transform.SetParent(body.transform, false);
        const float top = 1.9f;
        var centre = new Vector3(0f, (ShellBottom + top) * 0.5f, d.Front + d.NoseLength * 0.5f);
        bonnet.transform.localPosition = centre;
        bonnet.AddComponent<MeshFilter>().sharedMesh = BusCockpit.GridBox("BusBonnet", new Vector3(d.Width - 0.2f, top - ShellBottom, d.NoseLength), 0.25f,
            uv: p => PaintUv(d, p.Y + centre.Y));
        bonnet.AddComponent<MeshRenderer>().sharedMaterial = paint;
    }

    /// <summary>Every black and chrome part in one vertex-coloured mesh: one draw for all of them.</summary>
    private static void Trim(GameObject body, BusDescription d)
    {
        var b = new MeshBuilder();
        float w = d.HalfWidth, nose = d.NoseFront, rear = d.Rear;
        // Heavier bumpers reach lower: their top stays under the lamps.
        float bumper = 0.9f - d.BumperHeight * 0.5f;
        b.AddBox(new Vector3(0f, bumper, nose + 0.08f), new Vector3(d.Width + 0.05f, d.BumperHeight, 0.16f), s_trim);
        b.AddBox(new Vector3(0f, bumper, rear - 0.08f), new Vector3(d.Width + 0.05f, d.BumperHeight, 0.16f), s_trim);
        (float Z0, float Z1)[] doors = d.Doors;
        for (int i = 0; i < d.Belts; i++)
        {
            float y = i == 0 ? 2.2f : 1.45f;
            b.AddBox(new Vector3(-w - 0.02f, y, (d.Front + rear) * 0.5f), new Vector3(0.04f, 0.08f, d.Front - rear), s_trim);
            // On the right the rails stop at the doors.
            float from = rear;
            foreach ((float z0, float z1) in doors.OrderBy(door => door.Z0))
            {
                if (z0 > from) b.AddBox(new Vector3(w + 0.02f, y, (from + z0) * 0.5f), new Vector3(0.04f, 0.08f, z0 - from), s_trim);
                from = z1;
            }
            if (d.Front > from) b.AddBox(new Vector3(w + 0.02f, y, (from + d.Front) * 0.5f), new Vector3(0.04f, 0.08f, d.Front - from), s_trim);
        }
        // Mirrors on arms at the front corners of the cab.
        float mirrorZ = d.Front - 0.1f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float reach = d.MirrorReach;
            b.AddBox(new Vector3(side * (w + reach * 0.5f), 2.55f, mirrorZ), new Vector3(reach, 0.04f, 0.04f), s_trim);
            b.AddBox(new Vector3(side * (w + reach), 2.4f, mirrorZ), new Vector3(0.06f, 0.42f, 0.22f), s_trim);
        }
        // The grille: tall on a bonnet, a slot under the windscreen on a flat front.
        if (d.Nose == BusNose.Conventional) b.AddBox(new Vector3(0f, 1.3f, nose + 0.01f), new Vector3(d.Width - 0.9f, 0.75f, 0.04f), s_grille);
        else b.AddBox(new Vector3(0f, 1.3f, nose + 0.01f), new Vector3(1.1f, 0.22f, 0.04f), s_grille);
        foreach (float x in (ReadOnlySpan<float>)[-0.85f, 0.85f]) b.AddBox(new Vector3(x, 0.95f, nose + 0.015f), new Vector3(0.38f, 0.24f, 0.03f), s_housing);
        foreach (float x in (ReadOnlySpan<float>)[-0.9f, 0.9f]) b.AddBox(new Vector3(x, 1.1f, rear - 0.015f), new Vector3(0.26f, 0.18f, 0.03f), s_tail);
        if (d.RoofLamps)
        {
            foreach ((float x, Color32 c) in (ReadOnlySpan<(float, Color32)>)[(-0.75f, s_red), (-0.45f, s_amber), (0.45f, s_amber), (0.75f, s_red)])
            {
                b.AddBox(new Vector3(x, d.Roof - 0.1f, d.Front + 0.03f), new Vector3(0.2f, 0.12f, 0.05f), c);
                b.AddBox(new Vector3(x, d.Roof - 0.1f, rear - 0.03f), new Vector3(0.2f, 0.12f, 0.05f), c);
            }
        }
        for (int i = 0; i < d.RoofHatches; i++)
        {
            float z = d.Front - 2.5f - i * (d.Front - d.Rear - 4f) / Math.Max(1, d.RoofHatches - 1);
            b.AddBox(new Vector3(0f, d.Roof + 0.04f, z), new Vector3(0.9f, 0.08f, 0.9f), s_grille, bottom: false);
        }
        // The board stands on the front of the roof.
        b.AddBox(new Vector3(0f, d.Roof + 0.17f, d.Front - 0.25f), new Vector3(1.6f, 0.34f, 0.06f), s_trim, bottom: false);
        Drawn(body, "Trim", b.ToMesh("BusTrim"), new Material(ShaderKind.Lit) { name = "BusTrim" });
    }

    /// <summary>The side and rear windows as panes with pillars between them, one mesh; in the preview the doors are glass too.</summary>
    private static void Windows(GameObject body, BusDescription d, bool preview)
    {
        var b = new MeshBuilder();
        float top = WindowTop(d), x = d.HalfWidth + 0.01f;
        foreach ((float side, float z0, float z1) in SidePanes(d))
        {
            Quad(b, new Vector3(side * x, (WindowSill + top) * 0.5f, (z0 + z1) * 0.5f), new Vector2(z1 - z0, top - WindowSill), new Vector3(side, 0f, 0f));
        }
        Quad(b, new Vector3(0f, (WindowSill + top) * 0.5f, d.Rear - 0.01f), new Vector2(RearWindowWidth(d), top - WindowSill), -Vector3.UnitZ);
        if (preview)
        {
            foreach ((float z0, float z1) in d.Doors)
            {
                Quad(b, new Vector3(x + 0.01f, 1.95f, (z0 + z1) * 0.5f), new Vector2(z1 - z0 - 0.1f, 2.4f), Vector3.UnitX);
            }
        }
        Drawn(body, "Windows", b.ToMesh("BusWindows"), new Material(ShaderKind.Lit) { color = s_glass, name = "BusGlass" });
    }

    /// <summary>Top of the side and rear windows.</summary>
    public static float WindowTop(BusDescription d) => d.Roof - 0.25f;

    public static float RearWindowWidth(BusDescription d) => d.Width - 0.4f;

    /// <summary>Bottom and top of the windscreen.</summary>
    public const float WindscreenBottom = 1.9f;

    public const float WindscreenTop = 3.3f;

    /// <summary>The windscreen's width; the shell is open behind it.</summary>
    public static float WindscreenWidth(BusDescription d) => d.Width - 0.2f;

    /// <summary>
    /// Every side pane, left (side -1) and right (+1), as its span along the bus: the left side's bays from
    /// the back to the cab, the right side's either side of the rear door, pillars between them.
    /// </summary>
    public static List<(float Side, float Z0, float Z1)> SidePanes(BusDescription d)
    {
        var panes = new List<(float, float, float)>();
        float left0 = d.Rear + 0.5f, left1 = d.Front - 1.5f;
        Panes(panes, -1f, left0, left1, d.WindowBays);
        (float Z0, float Z1) rearDoor = d.Doors[1];
        float leftLength = left1 - left0;
        foreach ((float z0, float z1) in (ReadOnlySpan<(float, float)>)[(left0, rearDoor.Z0 - 0.1f), (rearDoor.Z1 + 0.1f, d.Front - 1.6f)])
        {
            int bays = Math.Max(1, (int)MathF.Round(d.WindowBays * (z1 - z0) / leftLength));
            if (z1 - z0 > 0.4f) Panes(panes, 1f, z0, z1, bays);
        }
        return panes;
    }

    private static void Panes(List<(float, float, float)> panes, float side, float z0, float z1, int count)
    {
        const float pillar = 0.12f;
        float w = (z1 - z0 - pillar * (count - 1)) / count;
        for (int i = 0; i < count; i++)
        {
            float z = z0 + i * (w + pillar);
            panes.Add((side, z, z + w));
        }
    }

    /// <summary>
    /// A one-sided rectangle of <paramref name="size"/> (across, up) facing <paramref name="outward"/>, its
    /// texture upright and unmirrored for someone looking at it.
    /// </summary>
    private static void Quad(MeshBuilder b, Vector3 centre, Vector2 size, Vector3 outward)
    {
        // Right as seen by someone facing the pane, in this left-handed world.
        Vector3 right = Vector3.Normalize(Vector3.Cross(outward, Vector3.UnitY)) * (size.X * 0.5f);
        Vector3 up = Vector3.UnitY * (size.Y * 0.5f);
        int p0 = b.AddVertex(centre - right - up, outward, new Vector2(0f, 0f));
        int p1 = b.AddVertex(centre + right - up, outward, new Vector2(1f, 0f));
        int p2 = b.AddVertex(centre + right + up, outward, new Vector2(1f, 1f));
        int p3 = b.AddVertex(centre - right + up, outward, new Vector2(0f, 1f));
        b.AddQuad(p0, p1, p2, p3, outward);
    }

    /// <summary>The destination board on the front of the roof, showing the first board.</summary>
    private static void Board(GameObject body, BusDescription d)
    {
        var b = new MeshBuilder();
        Quad(b, new Vector3(0f, d.Roof + 0.17f, d.Front - 0.215f), new Vector2(1.5f, 0.28f), Vector3.UnitZ);
        var material = new Material(ShaderKind.Unlit) { name = "BusBoard", mainTexture = BusArt.Texture(PartyBus.TextureFolder + "Borad1") };
        Drawn(body, "Board", b.ToMesh("BusBoard"), material);
    }

    private static void Drawn(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name) { layer = parent.layer };
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    private static void Pane(GameObject parent, string name, Vector3 localPosition, Vector2 size, Vector3 outward, Material material)
    {
        GameObject go = Primitives.Create(PrimitiveType.Quad);
        go.name = name;
        go.layer = parent.layer;
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = localPosition;
        go.transform.localScale = new Vector3(size.X, size.Y, 1f);
        // The quad is drawn from its -Z side.
        go.transform.localRotation = Rotations.LookRotation(-outward);
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
    }

    /// <summary>
    /// A drawn wheel at <paramref name="at"/>: the tyre, a cylinder along the axle, and the rim disc on both
    /// faces in the rim material (which the wheel sets retexture). The hub mesh is shared by the bus's wheels.
    /// </summary>
    public static GameObject Wheel(GameObject parent, string name, Vector3 at, float radius, Material tyre, Material rim, Mesh hub)
    {
        var model = new GameObject(name) { layer = parent.layer };
        model.transform.SetParent(parent.transform, false);
        model.transform.localPosition = at;
        GameObject cylinder = Primitives.Create(PrimitiveType.Cylinder);
        cylinder.name = "Tyre";
        cylinder.layer = parent.layer;
        cylinder.transform.SetParent(model.transform, false);
        cylinder.transform.localRotation = Rotations.Euler(0f, 0f, 90f);
        cylinder.transform.localScale = new Vector3(2f * radius, 0.16f, 2f * radius);
        cylinder.GetComponent<MeshRenderer>()!.sharedMaterial = tyre;
        Drawn(model, "Rim", hub, rim);
        return model;
    }

    /// <summary>The rim disc on both faces of a wheel, its texture centred on the axle.</summary>
    public static Mesh Hub(float radius)
    {
        var b = new MeshBuilder();
        const int segments = 20;
        float r = radius * 0.72f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var n = new Vector3(side, 0f, 0f);
            // Just outside the tyre's faces (the cylinder is 0.32 m wide once scaled).
            int centre = b.AddVertex(new Vector3(side * 0.165f, 0f, 0f), n, new Vector2(0.5f, 0.5f));
            int first = b.VertexCount;
            for (int i = 0; i < segments; i++)
            {
                float a = MathF.Tau * i / segments;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                b.AddVertex(new Vector3(side * 0.165f, s * r, c * r), n, new Vector2(0.5f + 0.5f * c * side, 0.5f + 0.5f * s));
            }
            for (int i = 0; i < segments; i++) b.AddTriangle(centre, first + i, first + (i + 1) % segments, n);
        }
        return b.ToMesh("BusHub");
    }
}
