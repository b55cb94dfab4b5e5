/*
 * Checks the built-in primitive meshes and the objects made from them. For each shape the theory
 * compares the bounds with the expected size, then walks the index list three at a time and tests
 * the winding of each triangle against an outward direction and against its vertex normals. A
 * second test looks at the components that Create puts on an object.
 */
using System.Numerics;

namespace Kerbside.Platform.Tests.Rendering;

public sealed class PrimitiveTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    public static TheoryData<PrimitiveType, float, float, float> Shapes => new()
    {
        { PrimitiveType.Cube, 1f, 1f, 1f },
        { PrimitiveType.Sphere, 1f, 1f, 1f },
        { PrimitiveType.Cylinder, 1f, 2f, 1f },
        { PrimitiveType.Capsule, 1f, 2f, 1f },
        { PrimitiveType.Plane, 10f, 0f, 10f },
        { PrimitiveType.Quad, 1f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outwards_and_agrees_with_its_vertex_normals(PrimitiveType type, float sx, float sy, float sz)
    {
        Mesh mesh = Primitives.GetMesh(type);
        Vector3[] v = mesh.vertices, n = mesh.normals;
        int[] t = mesh.triangles;
        Assert.True(t.Length > 0 && t.Length % 3 == 0);
        Assert.Equal(new Vector3(sx, sy, sz), mesh.bounds.size, new Vector3Comparer(1e-3f));
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // The cross product follows the winding order, so swapping two indices of a triangle
            // flips its sign and fails the checks below.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Vector3 centroid = (a + b + c) / 3f;
            // The solid shapes surround the origin, so a triangle's centroid points outwards. The
            // flat ones pass through the origin, where the centroid lies in the surface and the
            // dot product would be 0, so they need a fixed direction.
            Vector3 outward = type switch
            {
                PrimitiveType.Plane => Vector3.UnitY,
                PrimitiveType.Quad => -Vector3.UnitZ,
                _ => centroid,
            };
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{type} triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{type} triangle {i / 3} disagrees with its normals");
        }
        Assert.All(n, x => Assert.Equal(1f, x.Length(), 3));
    }

    [Fact]
    public void Create_makes_an_object_with_a_filter_and_a_renderer_in_the_default_material_and_no_collider()
    {
        GameObject go = Primitives.Create(PrimitiveType.Cube);
        Assert.Same(Primitives.GetMesh(PrimitiveType.Cube), go.GetComponent<MeshFilter>()!.sharedMesh);
        MeshRenderer r = go.GetComponent<MeshRenderer>()!;
        Assert.Same(_t.Render.DefaultMaterial, r.sharedMaterial);
        // The filter, the renderer and one more component make three; a collider would make four.
        Assert.Equal(3, go.GetComponents<Component>().Length);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash, which a hash of the
        /// coordinates could not promise.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
