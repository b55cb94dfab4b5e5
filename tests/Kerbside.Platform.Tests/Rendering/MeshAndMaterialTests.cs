/*
 * Checks a Mesh filled at run time and the named properties of a Material, along with the split
 * between a renderer's own material and a shared one. The tests run against the TestHost held in
 * _t, which is disposed after each test. The mesh tests assign vertices before triangles, because
 * indices are checked against the vertices already there.
 */
using System.Numerics;

namespace Kerbside.Platform.Tests.Rendering;

public sealed class MeshAndMaterialTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_mesh_built_at_run_time_gets_bounds_normals_and_a_new_version_on_each_change()
    {
        var mesh = new Mesh { vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 2)] };
        int v0 = mesh.Version;
        // The bounds asserted below span all four vertices, so the last one alone gives the
        // maximum Z of 2.
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        Assert.True(mesh.Version > v0);
        Assert.Equal(new Vector3(0, 0, 0), mesh.bounds.min);
        Assert.Equal(new Vector3(1, 1, 2), mesh.bounds.max);

        // Vertex 1 belongs to the first triangle only, so its normal is not blended with the
        // tilted second one. The cross product of (0,1,0) and (1,1,0) is (0,0,-1).
        mesh.RecalculateNormals();
        // Clockwise seen from -Z: the first triangle faces the viewer there.
        Assert.True(mesh.normals[1].Z < -0.99f);

        mesh.subMeshCount = 2;
        // Submesh 0 keeps its six indices, and reading triangles joins the submeshes in order,
        // giving nine.
        mesh.SetTriangles([0, 2, 3], 1);
        Assert.Equal([0, 1, 2, 0, 2, 3, 0, 2, 3], mesh.triangles);
        Assert.Equal([0, 2, 3], mesh.GetTriangles(1));
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "threes")]
    [InlineData(new[] { 0, 1, 7 }, "out of the 3 vertices")]
    public void Bad_triangles_are_refused_with_the_reason(int[] triangles, string reason)
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        var ex = Assert.ThrowsAny<ArgumentException>(() => mesh.triangles = triangles);
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void Material_properties_are_read_and_written_by_name()
    {
        var tex = new Texture2D(2, 2);
        var m = new Material("Unlit/Transparent");
        Assert.Equal(ShaderKind.Unlit, m.shader);
        Assert.True(m.transparent);
        Assert.True(m.HasProperty("_Color"));
        Assert.False(m.HasProperty("_Nonsense"));

        m.SetColor("_Color", Color.red);
        m.SetTexture("_MainTex", tex);
        // Setting _RimColor makes HasProperty report it from then on.
        m.SetColor("_RimColor", Color.blue);
        Assert.Equal(Color.red, m.color);
        Assert.Same(tex, m.mainTexture);
        Assert.True(m.HasProperty("_RimColor"));
        Assert.Equal(3000, m.renderQueue);
    }

    [Fact]
    public void A_renderers_own_material_is_a_copy_and_leaves_the_shared_one_alone()
    {
        var shared = new Material { color = Color.green };
        MeshRenderer a = Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        MeshRenderer b = Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // Reading material gives this renderer its own copy, and its sharedMaterial then returns
        // that copy too. Later reads return the same instance.
        a.material!.color = Color.red;

        Assert.Equal(Color.green, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Color.red, a.sharedMaterial!.color);
        Assert.Same(a.material, a.material);
    }
}
