/*
 * Samples the target spline and turns each sample into a bottom and a top vertex, then joins
 * neighbouring pairs into quads. Vertices, UVs and triangles all rely on that pairing: sample k
 * owns indices 2k and 2k + 1. The finished mesh goes to the base class, which shows it and feeds
 * the collider.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>A vertical band along the spline, <see cref="fenceHeight"/> high along the spline's up axis.</summary>
public sealed class SplineFenceMaker : SplineMeshMaker
{
    public UVRepeatDirection uvRepeatDirection = UVRepeatDirection.Horizontal;
    public float fenceHeight = 1f;

    public override void UpdateMesh()
    {
        if (targetMeshFilter is null || !targetMeshFilter || targetSpline is null || !targetSpline) return;
        if (GetSegmentPointTfWithCheckError(targetSpline, out List<float> tfs, Extrusion, ExtrusionParameter, FromTF, ToTF)) return;
        meshSegmentPointTfs = tfs;
        int n = tfs.Count;
        var v = new Vector3[2 * n];
        Vector3 up = targetSpline.transform.up * fenceHeight;
        for (int k = 0; k < n; k++)
        {
            v[2 * k] = Interpolate(targetSpline, tfs[k], useWorldPosition);
            v[2 * k + 1] = v[2 * k] + up;
        }
        var uv = new Vector2[2 * n];
        float sum = 0f;
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 delta = i == 0 ? Vector3.Zero : v[i] - v[i - 1];
            // Only X and Z count, so with a vertical up axis the step from bottom to top adds
            // nothing and both vertices of a pair share one U. Samples 5 apart with a unit size of
            // 2 advance U by 2.5.
            sum += new Vector3(delta.X, 0f, delta.Z).Length() / textureUnitSize.X;
            float vv = i % 2 == 0 ? textureUVOffset.Y : delta.Y / textureUnitSize.Y + textureUVOffset.Y;
            uv[i] = new Vector2(sum + textureUVOffset.X, vv);
        }
        CheckUvRepeation(uv, uvRepeatDirection, UVRepeatDirection.Horizontal);
        var tris = new List<int>();
        if ((normalDirection & NormalDirection.Front) != 0)
        {
            // Two triangles per quad: j = 0 gives 0, 1, 3 and j = 1 gives 0, 3, 2. A single sample
            // gives none.
            for (int j = 0; j < 2 * n - 2; j++)
            {
                int a = j % 2 == 0 ? j : j - 1;
                if (j % 2 == 0) tris.AddRange([a, a + 1, a + 3]);
                else tris.AddRange([a, a + 3, a + 2]);
            }
        }
        if ((normalDirection & NormalDirection.Back) != 0)
        {
            // Same quads with the last two indices swapped, which turns the faces round.
            for (int j = 0; j < 2 * n - 2; j++)
            {
                int a = j % 2 == 0 ? j : j - 1;
                if (j % 2 == 0) tris.AddRange([a, a + 3, a + 1]);
                else tris.AddRange([a, a + 2, a + 3]);
            }
        }
        var mesh = new Mesh("Fence") { vertices = v };
        mesh.uv = uv;
        mesh.tangents = Tangents(v.Length);
        mesh.triangles = tris.ToArray();
        mesh.normals = UpNormals(v.Length);
        SetMesh(mesh);
    }
}
