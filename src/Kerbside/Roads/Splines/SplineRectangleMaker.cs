/*
 * Builds a tube by placing a ring of six vertices at each sample of the spline and joining
 * neighbouring rings. UpdateMesh stores the sample places first, because CreateRectangleMesh reads
 * them from that field; Frame then supplies the right and up axes for each ring, and UpdateMeshUv
 * lays out the texture from the finished vertices. A hollow shape adds a second, smaller tube
 * behind the first in the same vertex array. AddCaps depends on that order and on the ring layout
 * when it closes the ends.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>A rectangle swept along the spline: a four-sided tube, optionally hollow and closed at both ends.</summary>
public sealed class SplineRectangleMaker : SplineMeshMaker
{
    /// <summary>How the six ring vertices lie and the UVs fold.</summary>
    public enum MirrorDirection
    {
        /// <summary>
        /// The two extra ring vertices sit in the middle of the top and bottom edges.
        /// </summary>
        Horizontal = 0,
        /// <summary>
        /// The two extra ring vertices sit in the middle of the right and left edges.
        /// </summary>
        Vertical = 1,
    }

    public UVRepeatDirection uvRepeatDirection = UVRepeatDirection.Horizontal;
    public bool hollowShapeCapFlag;
    /// <summary>
    /// Size of the inner tube as a fraction of the outer one on each axis; zero on both means a
    /// solid shape.
    /// </summary>
    public Vector2 hollowShapePercent = Vector2.Zero;

    /// <summary>Width along the right axis (x) and height along the up axis (y).</summary>
    public Vector2 rectangeSize = Vector2.One;
    public MirrorDirection mirrorDirection = MirrorDirection.Horizontal;
    public SectionVerticalUvMode uvMode = SectionVerticalUvMode.ControlPointPosition;

    /// <summary>
    /// Four corners plus two edge middles. The index tables in AddCaps and the V table in
    /// UpdateMeshUv are written for this count.
    /// </summary>
    private const int Ring = 6;

    public override void UpdateMesh()
    {
        if (targetMeshFilter is null || !targetMeshFilter || targetSpline is null || !targetSpline) return;
        if (GetSegmentPointTfWithCheckError(targetSpline, out List<float> tfs, Extrusion, ExtrusionParameter, FromTF, ToTF)) return;
        meshSegmentPointTfs = tfs;
        Mesh mesh = CreateRectangleMesh(Ring, Vector2.One, normalDirection);
        bool hollow = hollowShapePercent.Length() > float.Epsilon;
        if (hollow)
        {
            // The inner tube faces the opposite way, so its walls are seen from inside the hollow.
            NormalDirection flipped = normalDirection switch
            {
                NormalDirection.Front => NormalDirection.Back,
                NormalDirection.Back => NormalDirection.Front,
                _ => NormalDirection.Both,
            };
            // The outer tube goes first, so inner vertices start at exactly half the vertex count,
            // as AddCaps expects.
            mesh = CombineMesh(mesh, CreateRectangleMesh(Ring, hollowShapePercent, flipped))!;
        }
        if (hollowShapeCapFlag) AddCaps(mesh, hollow);
        mesh.RecalculateBounds();
        // Runs after the caps are in, so that the normals reflect the final triangles.
        mesh.RecalculateNormals();
        SetMesh(mesh);
    }

    public Mesh CreateRectangleMesh(int eachSectionVertiesCount, Vector2 percentValue, NormalDirection targetNormalDiretion)
    {
        Spline spline = targetSpline!;
        int n = eachSectionVertiesCount;
        var v = new List<Vector3>(meshSegmentPointTfs.Count * n);
        foreach (float tf in meshSegmentPointTfs)
        {
            Vector3 p = Interpolate(spline, tf, useWorldPosition);
            Frame(spline, tf, out Vector3 r, out Vector3 u);
            // Half extents: a size of 4 by 2 at 0.5 gives w = 1 and h = 0.5.
            float w = percentValue.X * rectangeSize.X * 0.5f, h = percentValue.Y * rectangeSize.Y * 0.5f;
            Vector3 left = p - w * r, right = p + w * r, hh = h * u;
            if (mirrorDirection == MirrorDirection.Horizontal)
                v.AddRange([left + hh, p + hh, right + hh, right - hh, p - hh, left - hh]);
            else
                v.AddRange([left + hh, right + hh, right, right - hh, left - hh, left]);
        }
        var front = new List<int>();
        var back = new List<int>();
        for (int j = 0; j + 1 < meshSegmentPointTfs.Count; j++)
        {
            for (int l = 0; l < n; l++)
            {
                // Wraps from the last ring vertex to the first, closing the tube. For j = 0 and l
                // = 5 with n = 6, the corners are s = 5, t = 11, s2 = 0 and t2 = 6.
                int l2 = (l + 1) % n;
                int s = n * j + l, t = n * (j + 1) + l, s2 = n * j + l2, t2 = n * (j + 1) + l2;
                front.AddRange([s, t, t2, s, t2, s2]);
                back.AddRange([s, t2, t, s, s2, t2]);
            }
        }
        var tris = new List<int>();
        if ((targetNormalDiretion & NormalDirection.Front) != 0) tris.AddRange(front);
        if ((targetNormalDiretion & NormalDirection.Back) != 0) tris.AddRange(back);
        var mesh = new Mesh("Rectangle tube") { vertices = v.ToArray() };
        mesh.tangents = Tangents(v.Count);
        mesh.normals = UpNormals(v.Count);
        mesh.triangles = tris.ToArray();
        mesh.RecalculateNormals();
        UpdateMeshUv(mesh, n);
        return mesh;
    }

    public void UpdateMeshUv(Mesh? mesh, int eachSectionVertiesCount)
    {
        if (mesh is null) return;
        int n = eachSectionVertiesCount;
        float w = rectangeSize.X, hs = rectangeSize.Y, s = textureUnitSize.Y, o = textureUVOffset.Y;
        // V depends only on the place in the ring and is mirrored about 0.5, so the texture folds
        // round the shape without a jump. For a width of 4, height of 2, unit of 8 and no offset,
        // the horizontal layout gives 0.375, 0.125, 0.375, 0.625, 0.875, 0.625.
        float[] vs = mirrorDirection == MirrorDirection.Horizontal
            ? [o + 0.5f - hs / (2 * s), o + 0.5f - (w / 2 + hs / 2) / s, o + 0.5f - hs / (2 * s), o + 0.5f + hs / (2 * s), o + 0.5f + (w / 2 + hs / 2) / s, o + 0.5f + hs / (2 * s)]
            : [o + 0.5f - w / (2 * s), o + 0.5f + w / (2 * s), o + 0.5f + (w / 2 + hs / 2) / s, o + 0.5f + w / (2 * s), o + 0.5f - w / (2 * s), o + 0.5f - (w / 2 + hs / 2) / s];
        Vector3[] v = mesh.vertices;
        var uv = new Vector2[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            int ring = i % n;
            float vv = ring < vs.Length ? vs[ring] : o;
            // The first ring has no predecessor to measure from, so it starts at the offset.
            if (i < n)
            {
                uv[i] = new Vector2(textureUVOffset.X, vv);
                continue;
            }
            int sectionStart = i - ring;
            float mean = 0f;
            for (int k = 0; k < n; k++) mean += uv[sectionStart - n + k].X;
            mean /= n;
            // Chooses what U grows from: the same vertex one ring back, that ring's mean, or
            // halfway between. With a previous U of 2, a mean of 3 and an edge of 4 at unit size
            // 2, the results are 4, 5 and 4.5. Growing from the mean keeps a ring from drifting
            // ever further apart in bends.
            float baseU = uvMode switch
            {
                SectionVerticalUvMode.VerticsPostion => uv[i - n].X,
                SectionVerticalUvMode.ControlPointPosition => mean,
                _ => (uv[i - n].X + mean) * 0.5f,
            };
            uv[i] = new Vector2(baseU + Vector3.Distance(v[i], v[i - n]) / textureUnitSize.X, vv);
        }
        if (uvRepeatDirection == UVRepeatDirection.Vertical) SwapUv(uv);
        mesh.uv = uv;
    }

    private void Frame(Spline spline, float tf, out Vector3 r, out Vector3 u)
    {
        if (pointDirectionType == PointDirectionType.PointDirection)
        {
            SplineControlPoint? seg = SplineAdapter.TfToSegment(spline, tf);
            // Every sample within a segment takes the rotation of that segment's control point, so
            // the tube doesn't turn gradually between points.
            Quaternion q = seg is null ? Quaternion.Identity : seg.transform.localRotation;
            r = Vector3.Transform(Vector3.UnitX, q);
            u = Vector3.Transform(Vector3.UnitY, q);
            return;
        }
        // Samples at either end also come here, since the averaging below needs the curve on both
        // sides.
        if (pointDirectionType == PointDirectionType.TangentDirection || tf <= 0f || tf >= 1f)
        {
            u = SplineAdapter.TfToUpward(spline, tf);
            r = Vector3.Cross(u, SplineAdapter.TfToForward(spline, tf));
            return;
        }
        // About one length unit expressed in tf, at most 0.01: a spline of length 400 steps by
        // 0.0025, one of length 50 by 0.01.
        float step = MathF.Min(spline.Length > 0f ? 1f / spline.Length : 0.01f, 0.01f);
        Vector3 u1 = SplineAdapter.TfToUpward(spline, tf - step), u2 = SplineAdapter.TfToUpward(spline, tf + step);
        Vector3 r1 = Vector3.Cross(u1, SplineAdapter.TfToForward(spline, tf - step));
        Vector3 r2 = Vector3.Cross(u2, SplineAdapter.TfToForward(spline, tf + step));
        u = Unit((u1 + u2) / 2f);
        r = Unit((r1 + r2) / 2f);
        // Lengthens the averaged axis as a mitre joint does, so the tube keeps its width through a
        // bend. An axis 30 degrees from its neighbour is divided by 0.866 and grows by about 15
        // percent.
        u /= Cos(u1, u);
        r /= Cos(r1, r);
    }

    private static Vector3 Unit(Vector3 v) => v.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(v);

    private static float Cos(Vector3 a, Vector3 b)
    {
        float l = a.Length() * b.Length();
        float c = l < 1e-15f ? 1f : Math.Clamp(Vector3.Dot(a, b) / l, -1f, 1f);
        // Returning 1 for zero-length axes or a near right angle keeps the division in Frame from
        // blowing up.
        return MathF.Abs(c) < 1e-4f ? 1f : c;
    }

    private void AddCaps(Mesh mesh, bool hollow)
    {
        int count = mesh.vertexCount;
        int[] c;
        int k;
        if (!hollow)
        {
            c = [0, 1, 5, 1, 4, 5, 1, 3, 4, 1, 2, 3];
            // Shift from the first ring to the last: three rings have 18 vertices, so k = 12.
            k = count - Ring;
        }
        else
        {
            int l = count / 2;
            // Measured within one tube, so the same shift serves both: with 36 vertices, l = 18
            // and k = 12, and the last inner ring starts at 30.
            k = l - Ring;
            // Joins each outer ring edge to the matching inner edge with two triangles, leaving
            // the hole open. The two layouts differ in which diagonals they cut along.
            c = mirrorDirection == MirrorDirection.Horizontal
                ? [0, 1, l, 1, l + 1, l, 1, l + 2, l + 1, 2, l + 2, 1, 2, l + 3, l + 2, 3, l + 3, 2, 3, 4, l + 3, 4, l + 4, l + 3, 4, l + 5, l + 4, 5, l + 5, 4, 5, 0, l + 5, 0, l, l + 5]
                : [4, 5, l + 4, l + 5, l + 4, 5, l, l + 5, 5, 5, 0, l, 0, l + 1, l, 0, 1, l + 1, 1, 2, l + 1, 2, l + 2, l + 1, 2, l + 3, l + 2, 2, 3, l + 3, 3, 4, l + 3, 4, l + 4, l + 3];
        }
        int[] swapped = (int[])c.Clone();
        // Exchanging two corners reverses a triangle, 0, 1, 5 becoming 0, 5, 1. The far cap needs
        // this because it looks the opposite way from the near one.
        for (int i = 0; i + 2 < swapped.Length; i += 3) (swapped[i + 1], swapped[i + 2]) = (swapped[i + 2], swapped[i + 1]);
        var tris = new List<int>(mesh.triangles);
        if ((normalDirection & NormalDirection.Front) != 0)
        {
            tris.AddRange(c);
            tris.AddRange(swapped.Select(i => i + k));
        }
        if ((normalDirection & NormalDirection.Back) != 0)
        {
            tris.AddRange(swapped);
            tris.AddRange(c.Select(i => i + k));
        }
        mesh.triangles = tris.ToArray();
    }
}
