/*
 * Merges run in place over sourceSplineList: ConnectSplines takes each live spline,
 * SearchConnectableSpline finds a partner by comparing end positions, and AddConnectSpline copies
 * the control points across. The copying leaves its source alive, so ConnectSplines destroys that
 * object afterwards. The connect type decides which ends are compared and in what order points are
 * copied, so both steps must get the same one.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>Authoring: joins splines whose ends meet into one, destroying the spline that was swallowed.</summary>
public sealed class SplineConnector : Behaviour
{
    /// <summary>
    /// World distance that two ends must stay strictly below to be joined; 0 joins nothing.
    /// </summary>
    public float connectMaxOffset = 0.5f;
    public bool ignoreHeighOffset = true;
    public bool combineTheTwoConnectPointToOnePoint = true;
    public SplineConnectorType targetConnectType = SplineConnectorType.LastConnectFirst;
    public List<Spline?> sourceSplineList = new();

    /// <summary>Inspector reset: every spline on this object and below.</summary>
    public void Reset() => sourceSplineList = gameObject.GetComponentsInChildren<Spline>(true).Cast<Spline?>().ToList();

    public void ConnectSplines()
    {
        for (int i = 0; i < sourceSplineList.Count; i++)
        {
            Spline? s = sourceSplineList[i];
            if (s is null || !s) continue;
            Spline? f = SearchConnectableSpline(s, sourceSplineList, targetConnectType);
            if (f is null) continue;
            // First-to-first and last-to-last read the same from either side, so the spline with
            // more points can survive. Last-to-first has a direction: s has to receive f's points.
            if (s.ControlPointCount < f.ControlPointCount && targetConnectType != SplineConnectorType.LastConnectFirst)
            {
                AddConnectSpline(f, s, combineTheTwoConnectPointToOnePoint, targetConnectType);
                DestroyImmediate(s.gameObject);
            }
            else
            {
                AddConnectSpline(s, f, combineTheTwoConnectPointToOnePoint, targetConnectType);
                DestroyImmediate(f.gameObject);
            }
            // Repeats this index so a surviving s can gain further partners; a destroyed s is
            // skipped next time. Each join removes a spline, so the loop ends.
            i--;
        }
        sourceSplineList.RemoveAll(x => x is null || !x);
    }

    public Spline? SearchConnectableSpline(Spline target, List<Spline?> searchList, SplineConnectorType connectType)
    {
        target.Refresh();
        Vector3 end = (connectType == SplineConnectorType.FirstConnectFirst ? target.FirstVisibleControlPoint : target.LastVisibleControlPoint)?.position ?? target.transform.position;
        foreach (Spline? c in searchList)
        {
            if (c is null || !c || c == target) continue;
            c.Refresh();
            SplineControlPoint? other = connectType == SplineConnectorType.LastConnectLast ? c.LastVisibleControlPoint : c.FirstVisibleControlPoint;
            if (other is null) continue;
            Vector3 d = other.position - end;
            if (ignoreHeighOffset) d.Y = 0f;
            // The first match in list order wins, not the nearest. With a limit of 0.5, ends 0.3
            // apart on the ground and 4 in height join only when height is ignored.
            if (d.Length() < connectMaxOffset)
            {
                Debug.Log("Connect : " + target.name + " --> " + c.name);
                return c;
            }
        }
        return null;
    }

    public static void AddConnectSpline(Spline target, Spline? additionConnectSpline, bool ignoreFirstPoint, SplineConnectorType connectType)
    {
        if (additionConnectSpline is null || !additionConnectSpline) return;
        IReadOnlyList<SplineControlPoint> add = additionConnectSpline.ControlPoints;
        switch (connectType)
        {
            case SplineConnectorType.FirstConnectFirst:
                for (int i = ignoreFirstPoint ? 1 : 0; i < add.Count; i++)
                {
                    SplineControlPoint cp = target.InsertControlPoint(null);
                    cp.position = add[i].position;
                }
                target.Refresh();
                break;
            case SplineConnectorType.LastConnectFirst:
                target.AddControlPoints(add.Skip(ignoreFirstPoint ? 1 : 0).Select(p => target.transform.InverseTransformPoint(p.position)).ToArray());
                break;
            case SplineConnectorType.LastConnectLast:
                // Reversed so that copying starts at the meeting end: A, B, C is appended as B, A
                // when the shared point C is dropped.
                target.AddControlPoints(add.Reverse().Skip(ignoreFirstPoint ? 1 : 0).Select(p => target.transform.InverseTransformPoint(p.position)).ToArray());
                break;
        }
    }
}
