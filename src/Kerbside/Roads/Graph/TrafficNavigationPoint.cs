/*
 * Holds where a route end currently sits on the road graph and where it sat before, so callers can
 * tell whether a route must be worked out again. The nearst fields hold the current attachment;
 * the connection queries answer only from nearstCross and nearstRoad, giving false or null when
 * either is missing. FreshInfo copies current to old, so it belongs before a new location is
 * stored, and the cross and road change checks after it.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>One located end of a route: the object it follows and the crossing, road and road point it is attached to.</summary>
public class TrafficNavigationPoint
{
    public TrafficNavigationPoint(Transform point) => this.point = point;

    public float moveOffset = 1f;
    public Transform point;
    public Vector3 prePosition;
    public TrafficNavigationSpecialRoads? specialRoad;
    public TrafficNavigationSpecialArea? specialArea;
    public TrafficCross? nearstCross;
    public TrafficCross? oldNearstCross;
    public List<TrafficCross> nearRangeCrossList = new();
    public Spline? nearstRoad;
    public Spline? oldNearstRoad;
    public SplineControlPoint? nearstControlPoint;
    public Vector3 nearstWorldPosition;
    /// <summary>
    /// Fraction along nearstRoad from its start: at 0.25 on a 100 m road, 25 m lie behind and 75 m
    /// ahead.
    /// </summary>
    public float tf;

    public Vector3 PointPosition => point.position;

    public Vector3 navigationPosition =>
        specialArea is not null && specialArea && specialArea.navigationPoint is { } n && n ? n.position : point.position;

    /// <summary>Index of the control point starting the road point's segment.</summary>
    public int pointIndexBackward => nearstControlPoint?.ControlPointIndex ?? 0;

    /// <summary>
    /// Not checked against the road's point count. With the nearest point at index 3, a source
    /// driving forwards starts its run at 4, while a target's run stops at 3.
    /// </summary>
    public int pointIndexForward => pointIndexBackward + 1;

    public bool IsPointInConnect() => nearstCross is not null && nearstRoad is not null && nearstCross.IsPointInConnect(nearstRoad);

    public bool IsPointOutConnect() => nearstCross is not null && nearstRoad is not null && nearstCross.IsPointOutConnect(nearstRoad);

    public TrafficCross? ConnectedCross() =>
        nearstCross is null || nearstRoad is null ? null : TrafficCross.GetTrafficCross(nearstRoad, !nearstCross.IsPointInConnect(nearstRoad));

    public bool ConnectedCross(TrafficCross nextCross) => nearstCross is not null && nearstRoad is not null && nearstCross.ConnectedCross(nextCross, nearstRoad);

    public Spline? GetInverseConnectedRoad() =>
        nearstCross is null || nearstRoad is null ? null : nearstCross.GetInverseConnectedRoad(nearstRoad, nearstCross.IsPointInConnect(nearstRoad), out _);

    /// <summary>Attaches the end to another road without counting it as a road change.</summary>
    public void FreshInverRoadInfo(SplineControlPoint nearstPoint, Vector3 worldNearstPoint, float targetTf)
    {
        nearstControlPoint = nearstPoint;
        Spline? road = nearstPoint.spline;
        // Must run before nearstRoad is overwritten: moving both together keeps
        // CheckNavigationRoadChange false, while a change already pending stays pending.
        if (oldNearstRoad == nearstRoad) oldNearstRoad = road;
        nearstRoad = road;
        nearstWorldPosition = worldNearstPoint;
        tf = targetTf;
    }

    public bool CheckPositionChange()
    {
        if (point is null || !point) return false;
        // An end not yet attached to a road counts as moved, even when standing still.
        if (nearstRoad is null || nearstControlPoint is null) return true;
        return Vector3.Distance(point.position, prePosition) > moveOffset;
    }

    public void FreshInfo()
    {
        oldNearstCross = nearstCross;
        oldNearstRoad = nearstRoad;
        prePosition = point.position;
    }

    public bool CheckNavigationCrossChange() => nearstCross is null || nearstCross != oldNearstCross;

    public bool CheckNavigationRoadChange() => nearstRoad is null || nearstRoad != oldNearstRoad;
}
