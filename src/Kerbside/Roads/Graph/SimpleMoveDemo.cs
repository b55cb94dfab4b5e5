/*
 * Drives an object along the road graph one target at a time. Each frame Update has MoveStep turn
 * speed into a distance for Move, which heads for targetPoint and, once close enough, replaces it
 * with the next point to drive to. FixPosition and SetNearstPointToTarget go through the same
 * Move, so a jump normally advances the target as well.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>A test mover: drives straight from control point to control point over the road graph.</summary>
public sealed class SimpleMoveDemo : Behaviour
{
    public SplineControlPoint? targetPoint;

    /// <summary>Metres per second.</summary>
    public float speed = 3f;
    public float thresholdDistance = 0.5f;

    protected override void Update() => MoveStep();

    public void MoveStep() => Move(speed * Time.deltaTime);

    /// <summary>"FixPosition": jumps onto the target.</summary>
    public void FixPosition() => Move(1000000f);

    public void SetTargetPoint(SplineControlPoint? segment) => targetPoint = segment;

    /// <summary>"SetNearstPointToTarget": the planar-nearest control point of any spline becomes the target, and the mover jumps onto it.</summary>
    public void SetNearstPointToTarget()
    {
        // Null when no spline has a control point; Move then returns at once and the mover stays
        // put.
        targetPoint = FindNearstPoint(transform.position);
        FixPosition();
    }

    public static SplineControlPoint? FindNearstPoint(Vector3 position)
    {
        SplineControlPoint? best = null;
        float bestD = float.MaxValue;
        foreach (Spline s in FindObjectsOfType<Spline>(true))
        {
            foreach (SplineControlPoint cp in s.ControlPoints)
            {
                Vector3 d = cp.position - position;
                float dd = d.X * d.X + d.Z * d.Z;
                if (dd < bestD)
                {
                    bestD = dd;
                    best = cp;
                }
            }
        }
        return best;
    }

    private void Move(float step)
    {
        if (targetPoint is null || !targetPoint) return;
        Vector3 target = targetPoint.position;
        transform.position = Vectors.MoveTowards(transform.position, target, step);
        // Tested after the step, and one call passes at most one target: whatever is left of a
        // long step is dropped.
        if (Vector3.Distance(transform.position, target) >= thresholdDistance) return;
        Spline? road = targetPoint.spline;
        // At the road's last visible point the crossing picks the way on; with no next target the
        // mover keeps this one and asks again on the next call.
        if (road is not null && road.LastVisibleControlPoint == targetPoint)
        {
            TrafficCrossPointInfo? info = targetPoint.GetComponent<TrafficCrossPointInfo>();
            if (info is not null && info.GetNextTarget() is { } next) targetPoint = next;
        }
        else
        {
            targetPoint = targetPoint.NextControlPoint ?? targetPoint;
        }
    }
}
