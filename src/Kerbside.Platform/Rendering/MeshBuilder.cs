using System.Numerics;

namespace Kerbside.Platform;

/// <summary>Collects vertices and triangles; every face is wound so its front faces the normal it is given.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color32> _c = new();
    private readonly List<int> _t = new();

    public int VertexCount => _v.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color32? color = null)
    {
        _v.Add(position);
        _n.Add(normal);
        _uv.Add(uv);
        _c.Add(color ?? new Color32(255, 255, 255, 255));
        return _v.Count - 1;
    }

    /// <summary>A triangle facing <paramref name="facing"/>, whatever order the corners come in.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        Vector3 cross = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        if (Vector3.Dot(cross, facing) < 0f) (b, c) = (c, b);
        _t.Add(a);
        _t.Add(b);
        _t.Add(c);
    }

    /// <summary>A quad of four corners in ring order (either way round).</summary>
    public void AddQuad(int a, int b, int c, int d, Vector3 facing)
    {
        AddTriangle(a, b, c, facing);
        AddTriangle(a, c, d, facing);
    }

    public void AddFlatQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color32? color = null)
    {
        int a = AddVertex(p0, normal, new Vector2(0, 0), color);
        int b = AddVertex(p1, normal, new Vector2(0, 1), color);
        int c = AddVertex(p2, normal, new Vector2(1, 1), color);
        int d = AddVertex(p3, normal, new Vector2(1, 0), color);
        AddQuad(a, b, c, d, normal);
    }

    /// <summary>An axis-aligned box with one colour, flat shaded; without its bottom face when it stands on something.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color32? color = null, bool bottom = true)
    {
        Vector3 h = size * 0.5f;
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in axes)
        {
            if (!bottom && n.Y < -0.5f) continue;
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 w = Vector3.Cross(n, u);
            Vector3 c = center + n * h;
            Vector3 du = u * h, dw = w * h;
            AddFlatQuad(c - du - dw, c - du + dw, c + du + dw, c + du - dw, n, color);
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name) { vertices = _v.ToArray() };
        mesh.normals = _n.ToArray();
        mesh.uv = _uv.ToArray();
        mesh.colors32 = _c.ToArray();
        mesh.triangles = _t.ToArray();
        return mesh;
    }
}
