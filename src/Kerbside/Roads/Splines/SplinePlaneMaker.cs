/*
 * Samples the target spline into one vertex per place, lays the texture flat over X and Z, and
 * fills the outline with triangles that all share vertex 0 before handing the mesh to the base
 * class.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>A flat polygon filled as a fan from the spline's first sample.</summary>
public sealed class SplinePlaneMaker : SplineMeshMaker
{
    public override void UpdateMesh()
    {
        if (targetMeshFilter is null || !targetMeshFilter || targetSpline is null || !targetSpline) return;
        if (GetSegmentPointTfWithCheckError(targetSpline, out List<float> tfs, Extrusion, ExtrusionParameter, FromTF, ToTF)) return;
        meshSegmentPointTfs = tfs;
        int n = tfs.Count;
        var v = new Vector3[n];
        var uv = new Vector2[n];
        for (int k = 0; k < n; k++)
        {
            v[k] = Interpolate(targetSpline, tfs[k], useWorldPosition);
            // With a unit size of 2 on both axes and no offset, a vertex at X 4 and Z 6 gets UV
            // (2, 3).
            uv[k] = new Vector2(v[k].X, v[k].Z) / textureUnitSize + textureUVOffset;
        }
        var tris = new List<int>();
        // Four samples give 0, 1, 2 and 0, 2, 3; fewer than three give no triangles. The fan suits
        // outlines whose first vertex sees the whole interior, such as convex ones.
        if ((normalDirection & NormalDirection.Front) != 0) for (int j = 0; j < n - 2; j++) tris.AddRange([0, j + 1, j + 2]);
        if ((normalDirection & NormalDirection.Back) != 0) for (int j = 0; j < n - 2; j++) tris.AddRange([j + 2, j + 1, 0]);
        var mesh = new Mesh("Plane") { vertices = v };
        mesh.uv = uv;
        mesh.tangents = Tangents(n);
        mesh.triangles = tris.ToArray();
        mesh.normals = UpNormals(n);
        SetMesh(mesh);
    }
}
