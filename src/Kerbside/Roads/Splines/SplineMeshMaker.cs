/*
 * Supplies the steps that mesh makers on a spline share. A derived UpdateMesh gets its sample
 * places from GetSegmentPointTfWithCheckError, turns each into a vertex with Interpolate, fills
 * the mesh arrays and ends in SetMesh. The base UpdateMesh is empty, so a type that doesn't
 * override it builds nothing. Sampling clamps its range to 0 to 1 and, when set to adaptive, walks
 * the curve with MoveByAngle. The remaining helpers merge meshes, swap UV axes and convert between
 * spline and world space.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>
/// Base of the meshes built along a spline: samples the target spline at tf places, and hands the built
/// mesh to the mesh filter (and a mesh collider). A maker builds once, when it first runs and finds its
/// mesh filter empty, or when <see cref="UpdateMesh"/> is called; nothing is rebuilt per frame. When it
/// first runs it also switches its spline component off (the spline still answers queries).
/// </summary>
public class SplineMeshMaker : Behaviour
{
    public MeshFilter? targetMeshFilter;
    public bool useWorldPosition;
    public Spline? targetSpline;
    public NormalDirection normalDirection = NormalDirection.Front;
    public PointDirectionType pointDirectionType = PointDirectionType.PointDirection;
    public Vector2 textureUnitSize = Vector2.One;
    public Vector2 textureUVOffset = Vector2.Zero;
    public bool meshColliderFlag = true;
    public float FromTF;
    public float ToTF = 1f;
    public MeshSegmentExtrusion Extrusion = MeshSegmentExtrusion.SegmentPoint;
    public float ExtrusionParameter = 1f;
    public List<float> meshSegmentPointTfs = new();

    protected static readonly Vector4 DefaultTangent = new(1f, 0f, 0f, 1f);

    public virtual void Reset() => GetRequireComponent();

    public virtual void GetRequireComponent()
    {
        // A mesh filter on another object is replaced, because the mesh has to appear on this one.
        if (targetMeshFilter is null || !targetMeshFilter || targetMeshFilter.gameObject != gameObject) targetMeshFilter = GetComponent<MeshFilter>();
        Spline? own = GetComponent<Spline>();
        // A spline assigned from another object is given up only when this object has its own, so
        // a maker without a spline can follow someone else's.
        if (targetSpline is null || !targetSpline) targetSpline = own;
        else if (targetSpline.gameObject != gameObject && own is not null) targetSpline = own;
    }

    protected override void Start()
    {
        if (targetMeshFilter is not null && targetMeshFilter && targetMeshFilter.sharedMesh is null) UpdateMesh();
        if (targetSpline is not null && targetSpline) targetSpline.enabled = false;
    }

    public virtual bool CheckInEdit() => false;

    public virtual void CheckInEditAndUpdate()
    {
    }

    public virtual void UpdateMesh()
    {
    }

    public virtual void SetMesh(Mesh targetMesh)
    {
        if (targetMeshFilter is null || !targetMeshFilter) return;
        // The filter gets the mesh first because the collider data below is read back from the
        // filter.
        targetMeshFilter.mesh = targetMesh;
        if (!meshColliderFlag) return;
        // A collider already on this object is reused, so repeated builds don't pile up new ones.
        MeshCollider mc = GetComponent<MeshCollider>() ?? gameObject.AddComponent<MeshCollider>();
        Mesh shared = targetMeshFilter.sharedMesh!;
        mc.SetMesh(shared.vertices, shared.triangles);
    }

    /// <summary>Moves this object onto the spline's pose, parent and scale when the spline lies elsewhere.</summary>
    public void SetTOSplineTransformInfo()
    {
        if (targetSpline is null || !targetSpline || targetSpline.gameObject == gameObject) return;
        Transform s = targetSpline.transform;
        transform.position = s.position;
        transform.rotation = s.rotation;
        transform.SetParent(s.parent, true);
        // Copied after the parent, since a local scale has the same meaning only under the same
        // parent.
        transform.localScale = s.localScale;
    }

    /// <summary>The spline's point at tf in its own space, or (<paramref name="world"/>) in this object's space.</summary>
    public Vector3 Interpolate(Spline spline, float tf, bool world)
    {
        if (!world) return SplineAdapter.LocalPosition(spline, tf);
        // Going through world space lets the vertices fit this object even when the spline lies on
        // another one with a different pose.
        return transform.InverseTransformPoint(SplineAdapter.WorldPosition(spline, tf));
    }

    public static Vector3 GetTangent(Spline spline, float tf) => SplineAdapter.TfToForward(spline, tf);

    /// <summary>
    /// Falls back to the world Y axis when no spline is set.
    /// </summary>
    public Vector3 worldUpDirection => targetSpline is not null ? targetSpline.transform.up : Vector3.UnitY;

    public Vector3 worldRightDirection => targetSpline is not null ? targetSpline.transform.right : Vector3.UnitX;

    public static Vector3 GetWorldPosition(Spline spline, Vector3 p) => spline.transform.TransformPoint(p);

    public static Vector3 GetWorldDirection(Spline spline, Vector3 d) => spline.transform.TransformDirection(d);

    public static Vector3 GetLocalPosition(Spline spline, Vector3 p) => spline.transform.InverseTransformPoint(p);

    public static Vector3 GetLocalDirection(Spline spline, Vector3 d) => spline.transform.InverseTransformDirection(d);

    public static Vector3 GetPosition(Spline spline, Transform t)
    {
        return t.localPosition;
    }

    /// <summary>Refreshes the spline and computes the sample places; true when the build must stop.</summary>
    public static bool GetSegmentPointTfWithCheckError(Spline spline, out List<float> tfs, MeshSegmentExtrusion extrusion, float extrusionParameter, float fromTF, float toTF)
    {
        // Must come first, as the sampling below reads the spline's length, segments and
        // distances.
        spline.Refresh();
        // The list is assigned before either check, so the caller has one even when the result is
        // true, but must not build from it.
        tfs = GetSegmentPointTf(spline, extrusion, extrusionParameter, fromTF, toTF);
        if (spline.ControlPointCount < 2)
        {
            Debug.LogError("Point Count Limit Large Than 1");
            return true;
        }
        if (tfs.Count == 0)
        {
            Debug.LogError("Error Tf Range Or ExtrusionParameter");
            return true;
        }
        return false;
    }

    public static List<float> GetSegmentPointTf(Spline spline, MeshSegmentExtrusion extrusion, float extrusionParameter, float fromTF, float toTF)
    {
        var list = new List<float>();
        fromTF = Mathf.Clamp01(fromTF);
        toTF = Mathf.Clamp01(toTF);
        // Written as a negation so that NaN is refused too. An empty or reversed range gives an
        // empty list, which the caller above reports as an error.
        if (!(toTF > fromTF)) return list;
        float p = extrusionParameter;
        switch (extrusion)
        {
            // Ignores the parameter and takes the start plus the control points strictly inside
            // the range. With length 100, points at 0, 40 and 70 and a range of 0.5 to 1, the
            // points at 0 and 0.4 are skipped, giving 0.5, 0.7 and finally 1.
            case MeshSegmentExtrusion.SegmentPoint:
                list.Add(fromTF);
                float length = spline.Length;
                for (int i = 0; i < spline.SegmentCount; i++)
                {
                    float d = length > 0f ? spline.ControlPoints[i].Distance / length : 0f;
                    if (d >= toTF) break;
                    if (d > list[^1]) list.Add(d);
                }
                break;
            // The parameter is a step in tf: 0.3 over 0 to 1 gives 0, 0.3, 0.6, 0.9 and then 1. A
            // parameter that isn't positive matches none of the remaining cases, so the list stays
            // empty.
            case MeshSegmentExtrusion.FixedF when p > 0f:
                for (float t = fromTF; list.Count == 0 || t < toTF; t += p) list.Add(t);
                break;
            case MeshSegmentExtrusion.FixedDistance when p > 0f:
                float d0 = spline.TFToDistance(fromTF);
                for (int k = 0; ; k++)
                {
                    // The parameter is a distance along the spline. Each place is worked out from
                    // the start rather than from the previous one, so rounding errors don't add
                    // up.
                    float t = spline.DistanceToTF(d0 + k * p);
                    if (t >= toTF) break;
                    list.Add(t);
                }
                break;
            case MeshSegmentExtrusion.Adaptive when p > 0f:
                float place = fromTF;
                while (place < toTF)
                {
                    list.Add(place);
                    // Places a sample wherever the tangent has turned by p degrees, so bends get
                    // more samples than straights. On a straight run the walk stops at tf 1, which
                    // ends the loop.
                    MoveByAngle(spline, ref place, 1, p, true, 0.005f);
                }
                break;
        }
        // Makes the range end a sample of its own, unless the last one is already so close that
        // the closing piece would have almost no length.
        if (list.Count > 0 && !Approximately(list[^1], toTF)) list.Add(toTF);
        return list;
    }

    /// <summary>Walks from tf until the tangent has turned by <paramref name="angle"/> degrees; the local position reached.</summary>
    public static Vector3 MoveByAngle(Spline spline, ref float tf, int direction, float angle, bool clamping, float stepSize)
    {
        // Turning is measured against this starting tangent, not summed from step to step, so a
        // bend that swings back can cancel out.
        Vector3 t0 = SplineAdapter.TfToForward(spline, tf);
        // The lower limit keeps the walk moving when the step size is zero or negative; the sign
        // comes from the direction alone.
        float step = MathF.Max(stepSize, 0.0001f) * (direction >= 0 ? 1 : -1);
        float previous = 0f;
        for (int k = 0; k < 10000; k++)
        {
            float before = tf;
            tf += step;
            if (tf > 1f || tf < 0f)
            {
                tf = tf > 1f ? 1f : 0f;
                return SplineAdapter.LocalPosition(spline, tf);
            }
            float a = SplineSegmentManager.TurnAngle(t0, SplineAdapter.TfToForward(spline, tf));
            if (a >= angle)
            {
                // Refines the overshoot by interpolating within the last step: for a limit of 10
                // degrees, with 8 before and 12 after, tf goes back to the middle of the step. On
                // a linear spline the tangent jumps at corners, so there is no gradual turn to
                // divide.
                if (spline.interpolation != SplineInterpolation.Linear && a > previous)
                    tf = before + (tf - before) * Mathf.Clamp01((angle - previous) / (a - previous));
                return SplineAdapter.LocalPosition(spline, tf);
            }
            previous = a;
        }
        return Vector3.Zero;
    }

    public static Mesh? CombineMesh(Mesh? a, Mesh? b) => CombineMesh(new List<Mesh?> { a, b });

    /// <summary>One mesh of several, triangles renumbered; none for no meshes.</summary>
    public static Mesh? CombineMesh(List<Mesh?>? meshList)
    {
        // A list holding only null entries passes this test and yields an empty mesh, not null.
        if (meshList is null || meshList.Count == 0) return null;
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        var tan = new List<Vector4>();
        var n = new List<Vector3>();
        var tris = new List<int>();
        foreach (Mesh? m in meshList)
        {
            if (m is null) continue;
            // Indices shift by the vertices already collected: after a mesh of 6 vertices, index 2
            // of the next becomes 8. UVs, tangents and normals are simply appended, so each mesh
            // needs one of each per vertex or later entries slip out of step.
            int offset = v.Count;
            v.AddRange(m.vertices);
            uv.AddRange(m.uv);
            tan.AddRange(m.tangents);
            n.AddRange(m.normals);
            foreach (int i in m.triangles) tris.Add(i + offset);
        }
        var mesh = new Mesh("Combined") { vertices = v.ToArray() };
        mesh.uv = uv.ToArray();
        mesh.tangents = tan.ToArray();
        mesh.normals = n.ToArray();
        mesh.triangles = tris.ToArray();
        return mesh;
    }

    /// <summary>
    /// The last argument names the direction the UVs were laid out in; they are swapped in place
    /// only when the wanted direction differs.
    /// </summary>
    public static void CheckUvRepeation(Vector2[] uv, UVRepeatDirection targetDirection, UVRepeatDirection oldUvRepeatDiretion)
    {
        if (targetDirection != oldUvRepeatDiretion) SwapUv(uv);
    }

    public static void SwapUv(Vector2[] uv)
    {
        for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(uv[i].Y, uv[i].X);
    }

    protected static Vector4[] Tangents(int count)
    {
        var t = new Vector4[count];
        Array.Fill(t, DefaultTangent);
        return t;
    }

    protected static Vector3[] UpNormals(int count)
    {
        var n = new Vector3[count];
        Array.Fill(n, Vector3.UnitY);
        return n;
    }

    /// <summary>
    /// The tolerance is relative, about 0.000001 for values near 1, with a tiny floor so that two
    /// zeros still count as equal.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
