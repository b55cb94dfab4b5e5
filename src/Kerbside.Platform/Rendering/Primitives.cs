/*
 * Generates the built-in shapes with MeshBuilder and wraps them in ready-made objects. Create
 * takes its mesh from GetMesh, which asks the current host's render system, while Build makes a
 * new mesh on each call and fixes the level of detail. The generators place vertices and join them
 * by index, passing a facing direction from which MeshBuilder settles the winding. Sphere and
 * capsule share RoundShape.
 */
using System.Numerics;

namespace Kerbside.Platform;

/// <summary>The built-in shapes: their meshes (shared per host) and objects that draw them.</summary>
public static class Primitives
{
    /// <summary>An object with a MeshFilter and a MeshRenderer of that shape, in the default material.</summary>
    public static GameObject Create(PrimitiveType type)
    {
        var go = new GameObject(type.ToString());
        // This is the shared mesh itself; reading MeshFilter.mesh later swaps in a private copy
        // for an object that needs to change its shape.
        go.AddComponent<MeshFilter>().sharedMesh = GetMesh(type);
        // No material is set here: MeshRenderer.Awake fills in the default one when it finds none.
        go.AddComponent<MeshRenderer>();
        return go;
    }

    /// <summary>The current host's shared mesh of that shape; do not change it (build your own with MeshBuilder).</summary>
    public static Mesh GetMesh(PrimitiveType type) => RenderSystem.Of().PrimitiveMesh(type);

    public static Mesh Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(24, 16),
        PrimitiveType.Cylinder => Cylinder(16),
        PrimitiveType.Capsule => Capsule(24, 8),
        PrimitiveType.Plane => Plane(10),
        PrimitiveType.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive"),
    };

    private static Mesh Cube()
    {
        var b = new MeshBuilder();
        // Each of the six faces has four vertices of its own, 24 in all, which keeps the edges
        // sharp.
        b.AddBox(Vector3.Zero, Vector3.One);
        return b.ToMesh("Cube");
    }

    /// <summary>A 10 x 10 plane facing up, centred on the origin.</summary>
    private static Mesh Plane(int cells)
    {
        var b = new MeshBuilder();
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                float u = (float)x / cells, v = (float)z / cells;
                // Positions fall from 5 to -5 as u and v rise from 0 to 1: u = 0.3 lands at x = 2.
                b.AddVertex(new Vector3(5f - 10f * u, 0f, 5f - 10f * v), Vector3.UnitY, new Vector2(u, v));
            }
        }
        int row = cells + 1;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                // With 10 cells a row holds 11 vertices, so the cell at x = 2, z = 1 starts at 13
                // and joins 13, 14, 25 and 24.
                int i = z * row + x;
                b.AddQuad(i, i + 1, i + row + 1, i + row, Vector3.UnitY);
            }
        }
        return b.ToMesh("Plane");
    }

    /// <summary>A 1 x 1 quad in the XY plane facing -Z, so a camera looking along +Z sees its front.</summary>
    private static Mesh Quad()
    {
        var b = new MeshBuilder();
        Vector3 n = -Vector3.UnitZ;
        int a = b.AddVertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        int c = b.AddVertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        int d = b.AddVertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        int e = b.AddVertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        b.AddQuad(a, c, d, e, n);
        return b.ToMesh("Quad");
    }

    /// <summary>
    /// 24 segments and 16 rings give 17 rows of 25 vertices, 425 in all.
    /// </summary>
    private static Mesh Sphere(int segments, int rings) => RoundShape("Sphere", segments, rings, 0f);

    /// <summary>Height 2, radius 0.5, along Y: a sphere cut at the equator and pulled apart.</summary>
    private static Mesh Capsule(int segments, int ringsPerCap) => RoundShape("Capsule", segments, ringsPerCap * 2, 0.5f);

    /// <summary>
    /// Builds rows of vertices from the top pole (theta 0) to the bottom pole (theta pi), moving
    /// the upper half up and the lower half down by halfStretch. A stretched shape needs an even
    /// ring count so that a row falls on the equator; Capsule ensures that by doubling.
    /// </summary>
    private static Mesh RoundShape(string name, int segments, int rings, float halfStretch)
    {
        var b = new MeshBuilder();
        var ringStart = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            // The equator ring appears twice when stretched, once per half.
            int copies = halfStretch > 0f && r == rings / 2 ? 2 : 1;
            for (int copy = 0; copy < copies; copy++)
            {
                float theta = MathF.PI * r / rings;
                float y = MathF.Cos(theta) * 0.5f, radius = MathF.Sin(theta) * 0.5f;
                // On the doubled equator y is only roughly zero, so the copy number picks the
                // half. The first copy goes up and the second down, and the quads between them
                // form the capsule's straight wall.
                bool upper = copies == 2 ? copy == 0 : y > 0f;
                float shift = upper ? halfStretch : -halfStretch;
                ringStart.Add(b.VertexCount);
                // One vertex more than segments: the last repeats the first position with u = 1,
                // so the texture does not run backwards across the closing segment.
                for (int s = 0; s <= segments; s++)
                {
                    float phi = 2f * MathF.PI * s / segments;
                    var p = new Vector3(MathF.Cos(phi) * radius, y, MathF.Sin(phi) * radius);
                    Vector3 n = (p * 2f).Normalized();
                    if (n == Vector3.Zero) n = y > 0 ? Vector3.UnitY : -Vector3.UnitY;
                    // The list already counts this row, so a sphere's v runs from 17/18 at the top
                    // to 1/18 at the bottom.
                    float v = 1f - (float)ringStart.Count / (rings + 2);
                    b.AddVertex(p + new Vector3(0, shift, 0), n, new Vector2((float)s / segments, v));
                }
            }
        }
        for (int r = 0; r + 1 < ringStart.Count; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = ringStart[r] + s, c = ringStart[r + 1] + s;
                float phi = 2f * MathF.PI * (s + 0.5f) / segments;
                // Aims roughly through the middle of the face; only the sign of its dot product
                // matters to AddTriangle. A capsule has 17 bands, so its wall, r = 8, gets 8.5/17
                // of pi, straight outwards.
                float theta = MathF.PI * Math.Min(r + 0.5f, rings) / Math.Max(1, ringStart.Count - 1);
                var facing = new Vector3(MathF.Cos(phi) * MathF.Sin(theta), MathF.Cos(theta), MathF.Sin(phi) * MathF.Sin(theta));
                // A pole's row collapses to a point, so one triangle per segment closes it; a quad
                // would add one without area.
                if (r == 0) b.AddTriangle(a, c, c + 1, facing);
                else if (r + 2 == ringStart.Count) b.AddTriangle(a, a + 1, c, facing);
                else b.AddQuad(a, a + 1, c + 1, c, facing);
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>Height 2, radius 0.5, along Y, with flat caps.</summary>
    private static Mesh Cylinder(int segments)
    {
        var b = new MeshBuilder();
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            b.AddVertex(n * 0.5f + new Vector3(0, -1, 0), n, new Vector2((float)s / segments, 0));
            b.AddVertex(n * 0.5f + new Vector3(0, 1, 0), n, new Vector2((float)s / segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            float phi = 2f * MathF.PI * (s + 0.5f) / segments;
            // Bottom and top vertices alternate, so segment 3 joins 6, 7, 9 and 8, already in ring
            // order.
            b.AddQuad(2 * s, 2 * s + 1, 2 * s + 3, 2 * s + 2, new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi)));
        }
        // The caps get their own vertices because the side's normals point outwards and would
        // shade the flat ends as if they were round.
        foreach (float y in (ReadOnlySpan<float>)[1f, -1f])
        {
            var n = new Vector3(0, y, 0);
            int center = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            int first = b.VertexCount;
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                b.AddVertex(new Vector3(MathF.Cos(phi) * 0.5f, y, MathF.Sin(phi) * 0.5f), n,
                    new Vector2(0.5f + MathF.Cos(phi) * 0.5f, 0.5f + MathF.Sin(phi) * 0.5f));
            }
            // The rim also repeats its first vertex at the end, so first + s + 1 needs no
            // wrap-around.
            for (int s = 0; s < segments; s++) b.AddTriangle(center, first + s, first + s + 1, n);
        }
        return b.ToMesh("Cylinder");
    }
}
