/*
 * Scans the target spline's control points one by one and leaves the closest, its distance and its
 * transform in public fields, so a caller sets the painted position, runs the check and then reads
 * those fields.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>Authoring: finds the control point of a spline nearest to a painted position.</summary>
public sealed class SplineCustom : Behaviour
{
    public Vector3 paintedPosition = new(-10000000f, 0f, 0f);
    public Spline? targetSpline;
    public SplineControlPoint? nearstPoint;
    public float minDistance;
    public Vector3 distanceVector3;
    public Transform? temptransform;

    public void Reset() => targetSpline = GetComponent<Spline>();

    public void CheckNearestPoint()
    {
        // Cleared before the spline test, so a missing spline leaves no point and the largest
        // float as distance.
        nearstPoint = null;
        minDistance = float.MaxValue;
        if (targetSpline is null || !targetSpline) return;
        foreach (SplineControlPoint cp in targetSpline.ControlPoints)
        {
            distanceVector3 = cp.position - paintedPosition;
            float d = distanceVector3.Length();
            // The strict comparison lets the earlier point win a tie.
            if (d < minDistance)
            {
                minDistance = d;
                nearstPoint = cp;
                temptransform = cp.transform;
            }
        }
    }
}
