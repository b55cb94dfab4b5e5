using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>Authoring: thins out control points on straight, dense stretches and fills in long gaps.</summary>
public sealed class SplineSegmentManager : Behaviour
{
    /// <summary>Degrees; a turn up to this counts as straight.</summary>
    public float maxAngleOffset = 1f;

    /// <summary>Points closer than this on a straight stretch are removed.</summary>
    public float minDistance = 10f;

    /// <summary>Gaps of 1.5 times this or more are cut; must be positive.</summary>
    public float maxDistance;

    public List<Spline?> results = new();

    public void Reset() => results = gameObject.GetComponentsInChildren<Spline>(true).Cast<Spline?>().ToList();

    public void DecreaseSegmentCount()
    {
        foreach (Spline? s in results) if (s is not null && s) CullSegment(s);
    }

    public void IncreaseSegmentCount()
    {
        foreach (Spline? s in results) if (s is not null && s) AddSegment(s);
    }

    public void CullSegment(Spline spline)
    {
        spline.Refresh();
        for (int i = 1; i < spline.ControlPointCount - 1; i++)
        {
            IReadOnlyList<SplineControlPoint> p = spline.ControlPoints;
            Vector3 a = p[i - 1].position, b = p[i].position, c = p[i + 1].position;
            if (TurnAngle(b - a, c - b) > maxAngleOffset) continue;
            bool secondToLast = i == spline.ControlPointCount - 2;
            if ((b - a).Length() < minDistance || (secondToLast && (c - b).Length() < minDistance))
            {
                spline.DeleteControlPoint(p[i]);
                i--;
            }
        }
    }

    /// <summary>Cuts every gap into pieces of <see cref="maxDistance"/>; a non-positive setting is refused.</summary>
    public void AddSegment(Spline spline)
    {
        if (!(maxDistance > 0f))
        {
            Debug.LogWarning($"{name}: maxDistance must be positive to fill in gaps (is {maxDistance}); {spline.name} is left as it is");
            return;
        }
        spline.Refresh();
        for (int i = 0; i < spline.ControlPointCount - 1; i++)
        {
            IReadOnlyList<SplineControlPoint> p = spline.ControlPoints;
            Vector3 a = p[i].position, next = p[i + 1].position;
            float gap = (next - a).Length();
            if (gap < 1.5f * maxDistance) continue;
            SplineControlPoint inserted = spline.InsertControlPointAfter(p[i]);
            if (gap >= 2f * maxDistance)
            {
                Vector3 d = next - a;
                Vector3 dir = d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
                inserted.position = a + dir * maxDistance;
            }
            else
            {
                inserted.position = (a + next) * 0.5f;
            }
            spline.Refresh();
        }
    }

    /// <summary>Degrees between two chords; 0 when either has no length.</summary>
    internal static float TurnAngle(Vector3 u, Vector3 v)
    {
        float l = u.Length() * v.Length();
        if (l < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / l, -1f, 1f)) * (180f / MathF.PI);
    }
}
