using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kerbside.Platform;

/// <summary>
/// A collider from a triangle list. Convex: the hull of the vertices, usable on moving bodies. Not convex:
/// the triangles themselves, for static and kinematic geometry (a dynamic body treats it as convex).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private bool _convex;

    public bool convex
    {
        get => _convex;
        set { _convex = value; Rebuild(); }
    }

    public Vector3[] vertices => _vertices;

    public int[] triangles => _triangles;

    /// <summary>Sets the geometry: local vertices and three indices per triangle.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshTriangles)
    {
        if (meshTriangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes", nameof(meshTriangles));
        foreach (int i in meshTriangles)
            if ((uint)i >= (uint)meshVertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {meshVertices.Length} vertices", nameof(meshTriangles));
        _vertices = meshVertices;
        _triangles = meshTriangles;
        Rebuild();
    }

    internal override void CreateShapes(in ShapePlacement p, List<RigidBodyShape> into)
    {
        if (_vertices.Length == 0) return;
        var local = new JVector[_vertices.Length];
        for (int i = 0; i < _vertices.Length; i++) local[i] = p.Point(_vertices[i]).ToJ();
        bool dynamicBody = _body is { isKinematic: false };
        if (_convex || dynamicBody || _triangles.Length == 0)
        {
            if (local.Length < 4) return;
            into.Add(new ColliderShape(this, new PointCloudShape(local), JVector.Zero, JMatrix.Identity));
            return;
        }
        var mesh = new TriangleMesh(local, _triangles, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new ColliderTriangle(this, mesh, i));
    }
}
