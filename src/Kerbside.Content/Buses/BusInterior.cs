using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Platform;

namespace Kerbside.Content.Buses;

/// <summary>
/// The bus seen from inside: the shell and its windows are drawn from outside only, so the cab and the aisle
/// get their own lining facing in (walls, ceiling, floor) with openings where the windows, the windscreen and
/// the doorways are, and tinted glass in the window openings. One mesh for the lining, one for the windows'
/// glass and one for the windscreen's.
/// </summary>
internal static class BusInterior
{
    /// <summary>How far inside the shell the lining lies.</summary>
    private const float Inset = 0.03f;

    // Just under the floor boards, so the boards stay on top and the lining closes the gaps beside them.
    private const float FloorLevel = BusPassengers.Floor - 0.02f;

    private static readonly Color32 s_wall = Color.FromHex("#D9CBB0");
    private static readonly Color32 s_ceiling = ArtPalette.LanePaint;
    private static readonly Color32 s_floor = Color.FromHex("#5A5F66");

    private readonly record struct Opening(float U0, float U1, float V0, float V1);

    public static void Build(GameObject body, BusDescription d)
    {
        var lining = new MeshBuilder();
        var glass = new MeshBuilder();
        float x = d.HalfWidth - Inset, front = d.Front - Inset, rear = d.Rear + Inset, ceiling = d.Roof - Inset;
        float sill = BusBody.WindowSill, top = BusBody.WindowTop(d);

        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var windows = new List<Opening>();
            foreach ((float s, float z0, float z1) in BusBody.SidePanes(d))
            {
                if (s == side) windows.Add(new Opening(z0, z1, sill, top));
            }
            var openings = new List<Opening>(windows);
            if (side > 0f)
            {
                foreach ((float z0, float z1) in d.Doors) openings.Add(new Opening(z0, z1, FloorLevel, BusPassengers.DoorTop));
            }
            // Along the side: u runs forward, v up.
            Vector3 At(float u, float v) => new(side * x, v, u);
            var inward = new Vector3(-side, 0f, 0f);
            Wall(lining, At, inward, rear, front, FloorLevel, ceiling, openings, s_wall);
            Reveals(lining, At, inward, windows, Inset + 0.01f);
            // Out to the face of the door leaves, so no gap shows past their edges.
            if (side > 0f) Reveals(lining, At, inward, openings.GetRange(windows.Count, d.Doors.Length), Inset + 0.04f);
            Glass(glass, At, inward, windows);
        }

        // The front: the windscreen over the dashboard; u runs right, v up.
        Vector3 Front(float u, float v) => new(u, v, front);
        float screen = BusBody.WindscreenWidth(d) * 0.5f;
        var windscreen = new List<Opening> { new(-screen, screen, BusBody.WindscreenBottom, MathF.Min(BusBody.WindscreenTop, ceiling)) };
        Wall(lining, Front, -Vector3.UnitZ, -x, x, FloorLevel, ceiling, windscreen, s_wall);
        Reveals(lining, Front, -Vector3.UnitZ, windscreen, Inset + 0.01f);
        var screenGlass = new MeshBuilder();
        Glass(screenGlass, Front, -Vector3.UnitZ, windscreen);

        Vector3 Back(float u, float v) => new(u, v, rear);
        float back = BusBody.RearWindowWidth(d) * 0.5f;
        var rearWindow = new List<Opening> { new(-back, back, sill, top) };
        Wall(lining, Back, Vector3.UnitZ, -x, x, FloorLevel, ceiling, rearWindow, s_wall);
        Reveals(lining, Back, Vector3.UnitZ, rearWindow, Inset + 0.01f);
        Glass(glass, Back, Vector3.UnitZ, rearWindow);

        // Ceiling and floor: u runs right, v forward. The floor is open over each door's step.
        Wall(lining, (u, v) => new Vector3(u, ceiling, v), -Vector3.UnitY, -x, x, rear, front, [], s_ceiling);
        var wells = new List<Opening>();
        foreach ((float z0, float z1) in d.Doors) wells.Add(new Opening(d.HalfWidth - 0.25f, x, z0, z1));
        Wall(lining, (u, v) => new Vector3(u, FloorLevel, v), Vector3.UnitY, -x, x, rear, front, wells, s_floor);

        Drawn(body, "Interior", lining.ToMesh("BusInterior"), new Material(ShaderKind.Lit) { name = "BusInterior" });
        Drawn(body, "InteriorGlass", glass.ToMesh("BusInteriorGlass"),
            new Material(ShaderKind.Lit) { color = ArtPalette.WindowGlass, name = "BusInteriorGlass", transparent = true });
        // The driver looks at the road through it all the time: the same glass, only a light tint of it.
        Drawn(body, "InteriorWindscreen", screenGlass.ToMesh("BusInteriorWindscreen"),
            new Material(ShaderKind.Lit) { color = ArtPalette.WindowGlass.WithAlpha(0.25f), name = "BusInteriorWindscreen", transparent = true });
    }

    /// <summary>
    /// A flat wall over u0..u1 by v0..v1 facing <paramref name="inward"/>, cut along every opening's edges into
    /// cells, each kept unless it lies in an opening.
    /// </summary>
    private static void Wall(MeshBuilder b, Func<float, float, Vector3> at, Vector3 inward, float u0, float u1, float v0, float v1,
        List<Opening> openings, Color32 colour)
    {
        var us = new SortedSet<float> { u0, u1 };
        var vs = new SortedSet<float> { v0, v1 };
        foreach (Opening o in openings)
        {
            foreach (float u in (ReadOnlySpan<float>)[o.U0, o.U1]) us.Add(Math.Clamp(u, u0, u1));
            foreach (float v in (ReadOnlySpan<float>)[o.V0, o.V1]) vs.Add(Math.Clamp(v, v0, v1));
        }
        float[] uCuts = [.. us], vCuts = [.. vs];
        for (int j = 0; j + 1 < vCuts.Length; j++)
        {
            for (int i = 0; i + 1 < uCuts.Length; i++)
            {
                float cu = (uCuts[i] + uCuts[i + 1]) * 0.5f, cv = (vCuts[j] + vCuts[j + 1]) * 0.5f;
                if (openings.Exists(o => cu > o.U0 && cu < o.U1 && cv > o.V0 && cv < o.V1)) continue;
                b.AddFlatQuad(at(uCuts[i], vCuts[j]), at(uCuts[i + 1], vCuts[j]), at(uCuts[i + 1], vCuts[j + 1]), at(uCuts[i], vCuts[j + 1]), inward, colour);
            }
        }
    }

    /// <summary>
    /// The sides of each opening, from the lining out through the shell by <paramref name="depth"/>, facing
    /// into the opening: without them the gap between lining and shell shows the world past a pane's or a
    /// door leaf's edge. The sill of an opening that starts at the wall's foot (a doorway) is left open.
    /// </summary>
    private static void Reveals(MeshBuilder b, Func<float, float, Vector3> at, Vector3 inward, List<Opening> openings, float depth)
    {
        Vector3 o0 = at(0f, 0f);
        Vector3 du = Vector3.Normalize(at(1f, 0f) - o0), dv = Vector3.Normalize(at(0f, 1f) - o0);
        Vector3 outward = -inward * depth;
        void Side(Vector3 p, Vector3 q, Vector3 facing) => b.AddFlatQuad(p, q, q + outward, p + outward, facing, s_wall);
        foreach (Opening o in openings)
        {
            Side(at(o.U0, o.V0), at(o.U0, o.V1), du);
            Side(at(o.U1, o.V0), at(o.U1, o.V1), -du);
            Side(at(o.U0, o.V1), at(o.U1, o.V1), -dv);
            if (o.V0 > FloorLevel) Side(at(o.U0, o.V0), at(o.U1, o.V0), dv);
        }
    }

    /// <summary>A pane in each opening, a hair inside the lining, seen from inside only.</summary>
    private static void Glass(MeshBuilder b, Func<float, float, Vector3> at, Vector3 inward, List<Opening> openings)
    {
        Vector3 lift = inward * 0.005f;
        foreach (Opening o in openings)
        {
            b.AddFlatQuad(at(o.U0, o.V0) + lift, at(o.U1, o.V0) + lift, at(o.U1, o.V1) + lift, at(o.U0, o.V1) + lift, inward);
        }
    }

    private static void Drawn(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name) { layer = parent.layer };
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
