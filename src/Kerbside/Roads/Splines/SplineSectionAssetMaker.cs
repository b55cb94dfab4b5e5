/*
 * Turns a spline into a row of outline vertices and stretches that row into a preview surface.
 * CreateSectionMesh samples the outline, works out one texture value per sample and, for a hollow
 * shape, appends a scaled copy in reverse order plus a closing vertex. CreatePreviewMesh
 * duplicates the row at a distance along Z and relies on that exact order to find the two outlines
 * again. UpdateMesh keeps the plain section in sectionMesh and shows the preview, or the section
 * itself when the preview distance is zero.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>
/// Treats its spline as a cross-section outline: builds the section mesh (optionally with a scaled inner
/// outline and a band between the two) and shows it extruded along this object's forward axis as a preview.
/// </summary>
public sealed class SplineSectionAssetMaker : SplineMeshMaker
{
    public UVRepeatDirection uvRepeatDirection = UVRepeatDirection.Horizontal;
    public bool hollowShapeCapFlag;
    /// <summary>
    /// Scale of the inner outline about the pivot on each axis; zero on all three means no inner
    /// outline.
    /// </summary>
    public Vector3 hollowShapePercent = Vector3.Zero;
    public HollowPivot hollowPivot = HollowPivot.LocalPivot;
    public bool mirrorX;
    public bool mirrorY;
    public bool mirrorZ;
    public SectionHorizontalUvMode uvMode = SectionHorizontalUvMode.StretchingFill;
    /// <summary>
    /// Read as given in Custom mode when it has a value for every sample; otherwise each build
    /// overwrites it.
    /// </summary>
    public List<float> uvList = new();
    public SectionHorizontalUvAlign uvAlign = SectionHorizontalUvAlign.Middle;
    public float preViewDistance = 1f;
    public string meshInfo = "";
    public Mesh? sectionMesh;

    /// <summary>
    /// This and the next two properties are views on the inherited texture vectors, so changing
    /// either side changes the other.
    /// </summary>
    public float uvUnitLength { get => textureUnitSize.X; set => textureUnitSize = new Vector2(value, textureUnitSize.Y); }

    public float uvTileValue { get => textureUnitSize.Y; set => textureUnitSize = new Vector2(textureUnitSize.X, value); }

    public float uvOffset { get => textureUVOffset.X; set => textureUVOffset = new Vector2(value, textureUVOffset.Y); }

    public bool preView => preViewDistance != 0f;

    public override void UpdateMesh()
    {
        if (targetMeshFilter is null || !targetMeshFilter || targetSpline is null || !targetSpline) return;
        long started = Stopwatch.GetTimestamp();
        sectionMesh = CreateSectionMesh(useWorldPosition, targetSpline, mirrorX, mirrorY, mirrorZ, uvList, uvAlign, uvMode, uvUnitLength, uvTileValue, uvOffset,
            hollowShapePercent, hollowShapeCapFlag, hollowPivot, normalDirection, meshSegmentPointTfs, Extrusion, ExtrusionParameter, FromTF, ToTF);
        Mesh? shown = preView ? CreatePreviewMesh(sectionMesh, preViewDistance, hollowShapePercent, hollowShapeCapFlag, uvRepeatDirection) : sectionMesh;
        // The preview is null when sampling failed and the section has no vertices; the filter is
        // then emptied rather than left showing an outdated mesh.
        if (shown is not null) SetMesh(shown);
        else targetMeshFilter.mesh = null;
        double seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        meshInfo = "section vertexCount:" + sectionMesh.vertexCount.ToString(CultureInfo.InvariantCulture) + " ->  use Time" + seconds.ToString(CultureInfo.InvariantCulture);
    }

    public Mesh CreateSectionMesh(bool world, Spline sectionSpline, bool mx, bool my, bool mz, List<float> uvs, SectionHorizontalUvAlign align, SectionHorizontalUvMode mode,
        float unitLength, float tileValue, float offset, Vector3 hollow, bool capFlag, HollowPivot pivotKind, NormalDirection direction, List<float> tfsOut,
        MeshSegmentExtrusion extrusion, float extrusionParameter, float fromTF, float toTF)
    {
        var mesh = new Mesh("Section");
        // Failure returns an empty mesh, not null, so the caller can still read its vertex count.
        if (GetSegmentPointTfWithCheckError(sectionSpline, out List<float> tfs, extrusion, extrusionParameter, fromTF, toTF)) return mesh;
        // Refills the caller's list in place; UpdateMesh passes its own meshSegmentPointTfs here.
        tfsOut.Clear();
        tfsOut.AddRange(tfs);
        int n = tfs.Count, a = n - 1;
        float length = sectionSpline.Length;
        if (!(mode == SectionHorizontalUvMode.Custom && uvs.Count >= n))
        {
            uvs.Clear();
            // With X mirrored, distances are taken from the opposite end: for tfs 0, 0.25 and 1
            // and length 8, the first value is computed from 8, not 0.
            for (int k = 0; k < n; k++) uvs.Add(CaculateUVValue(length * tfs[mx ? a - k : k], length, align, mode, unitLength, tileValue, offset));
        }
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int k = 0; k < n; k++)
        {
            // Back reverses the order of the outline, which turns round the faces later built
            // between neighbours.
            v.Add(InverseValue(Interpolate(sectionSpline, tfs[direction == NormalDirection.Back ? a - k : k], world), mx, my, mz));
            Vector2 u = new(uvs[k], 0f);
            // The value along the outline goes into U for Vertical and into V otherwise; the other
            // coordinate stays 0 for the preview to fill.
            uv.Add(uvRepeatDirection == UVRepeatDirection.Vertical ? u : new Vector2(u.Y, u.X));
        }
        var tan = Enumerable.Repeat(DefaultTangent, n).ToList();
        var nor = Enumerable.Repeat(Vector3.UnitY, n).ToList();
        var tris = new List<int>();
        if (hollow.Length() > 0f)
        {
            // The world origin seen from this object, this object's own origin, or else the
            // average of the outline's vertices.
            Vector3 pivot = pivotKind switch
            {
                HollowPivot.WorldPivot => transform.InverseTransformPoint(Vector3.Zero),
                HollowPivot.LocalPivot => Vector3.Zero,
                _ => v.Aggregate(Vector3.Zero, (s, p) => s + p) / n,
            };
            // Running backwards makes outer vertex k pair with 2n - 1 - k. With n = 3, the outer
            // row is 0, 1, 2 and the inner copies of 2, 1, 0 are 3, 4, 5.
            for (int k = n - 1; k >= 0; k--) v.Add(pivot + hollow * (v[k] - pivot));
            uv = GetDoubleWithAddReverse(uv.ToArray());
            tan = GetDoubleWithAddReverse(tan.ToArray());
            nor = GetDoubleWithAddReverse(nor.ToArray());
            // Repeats the first vertex so that a strip drawn along the row closes on itself,
            // making 2n + 1 vertices in all.
            v.Add(v[0]);
            uv.Add(uv[0]);
            tan.Add(tan[0]);
            nor.Add(nor[0]);
            if (capFlag)
            {
                // Fills the band between the outlines with two triangles per step: for n = 3 and h
                // = 0 they are 0, 1, 5 and 5, 1, 4.
                for (int h = 0; h <= n - 2; h++) tris.AddRange([h, h + 1, 2 * n - 1 - h, 2 * n - 1 - h, h + 1, 2 * n - 2 - h]);
            }
        }
        mesh.vertices = v.ToArray();
        mesh.uv = uv.ToArray();
        mesh.tangents = tan.ToArray();
        mesh.triangles = tris.ToArray();
        mesh.normals = nor.ToArray();
        return mesh;
    }

    public Mesh? CreatePreviewMesh(Mesh? section, float distance, Vector3 hollow, bool capFlag, UVRepeatDirection repeat)
    {
        if (section is null || section.vertexCount == 0)
        {
            Platform.Debug.LogError("Section Mesh is null");
            return null;
        }
        Vector3[] sv = section.vertices;
        int V = sv.Length;
        var v = new Vector3[2 * V];
        for (int i = 0; i < V; i++)
        {
            v[i] = sv[i];
            v[i + V] = sv[i] + new Vector3(0f, 0f, distance);
        }
        var tris = new List<int>();
        // Joins each neighbouring pair in the near row to its copy V places later. Nothing links
        // the last vertex to the first, so a hollow outline closes only through its repeated
        // vertex.
        for (int a = 0; a <= V - 2; a++) tris.AddRange([a, a + V, a + V + 1, a, a + V + 1, a + 1]);
        if (hollow != Vector3.Zero && capFlag)
        {
            // Recovers the sample count from the 2n + 1 vertices of a hollow section: 7 gives 3.
            // The hollow argument must therefore match the one the section was built with.
            int A = (V - 1) / 2;
            var near = new List<int>();
            for (int b = 0; b <= A - 2; b++) near.AddRange([b, b + 1, 2 * A - 1 - b, 2 * A - 1 - b, b + 1, 2 * A - 2 - b]);
            tris.AddRange(near);
            // Reversing the whole index list also reverses each triangle, so the far cap faces
            // away from the near one.
            tris.AddRange(Enumerable.Reverse(near).Select(i => i + V));
        }
        Vector2[] suv = section.uv;
        var uv = new Vector2[2 * V];
        for (int i = 0; i < V; i++)
        {
            Vector2 s = i < suv.Length ? suv[i] : Vector2.Zero;
            uv[i] = s;
            // The far row gets 1 where the near row has 0, so the texture spans the preview once
            // whatever its distance.
            uv[i + V] = repeat == UVRepeatDirection.Vertical ? new Vector2(s.X, 1f) : new Vector2(1f, s.Y);
        }
        var mesh = new Mesh("Section preview") { vertices = v };
        mesh.uv = uv;
        mesh.tangents = section.tangents.Concat(section.tangents).ToArray();
        mesh.triangles = tris.ToArray();
        mesh.normals = section.normals.Concat(section.normals).ToArray();
        return mesh;
    }

    public static float CaculateUVValue(float distance, float totalLength, SectionHorizontalUvAlign align, SectionHorizontalUvMode mode, float unitLength, float tileValue, float offset)
    {
        // Outside FixLength the unit is the whole outline, so x is simply the fraction covered.
        float unit = mode == SectionHorizontalUvMode.FixLength ? unitLength / tileValue : totalLength;
        float x = unit != 0f ? distance / unit : 0f;
        if (mode == SectionHorizontalUvMode.FixLength && align != SectionHorizontalUvAlign.Left && unit != 0f)
        {
            // Shifts the texture so that its middle or right edge meets the outline's. With unit
            // length 4, tile value 2 and total length 3, the unit is 2 and e is -0.5; for Middle,
            // distance 1 gives 0.5 - 0.25 = 0.25, and 0.5 after tiling.
            float e = (unit - totalLength) / unit;
            x += align == SectionHorizontalUvAlign.Middle ? e / 2f : e;
        }
        return (x + offset) * tileValue;
    }

    public static Vector3 InverseValue(Vector3 vectorValue, bool x, bool y, bool z) =>
        new(x ? -vectorValue.X : vectorValue.X, y ? -vectorValue.Y : vectorValue.Y, z ? -vectorValue.Z : vectorValue.Z);

    /// <summary>
    /// Mirrors a per-vertex list to match the outer and inner rows: a, b becomes a, b, b, a.
    /// </summary>
    public static List<T> GetDoubleWithAddReverse<T>(T[] array)
    {
        var list = new List<T>(array);
        list.AddRange(array.Reverse());
        return list;
    }
}
