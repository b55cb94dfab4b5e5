/*
 * Answers whether a position lies in one of a set of boxes, and switches the boxes and their
 * renderers on or off together. GetAreaRangeList fills both lists from the children; until they
 * are filled, CheckInArea returns false for every position.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>Boxes marking a place where routing behaves differently; invisible and without colliders while playing.</summary>
public class TrafficNavigationSpecialAreaRange : Behaviour
{
    public List<BoxCollider> areaRangeList = new();
    public List<Renderer> renderList = new();

    protected override void Start() => ToggleGizmoItems(false);

    public bool CheckInArea(Vector3 position, bool ignoreUp)
    {
        foreach (BoxCollider box in areaRangeList) if (TrafficNavigation.CheckInRange(box, position, ignoreUp)) return true;
        return false;
    }

    /// <summary>"GetAreaRangeList".</summary>
    public void GetAreaRangeList()
    {
        areaRangeList = gameObject.GetComponentsInChildren<BoxCollider>().ToList();
        renderList = gameObject.GetComponentsInChildren<Renderer>().ToList();
    }

    public void ToggleGizmoItems(bool flag)
    {
        foreach (Renderer r in renderList) if (r) r.enabled = flag;
        // Showing the markers during play turns on renderers only, so the boxes don't start to
        // collide; hiding always reaches both lists.
        if (flag && Application.isPlaying) return;
        foreach (BoxCollider b in areaRangeList) if (b) b.enabled = flag;
    }

    /// <summary>"ToggleGizmoItems": flips what the first marker shows.</summary>
    public void ToggleGizmoItems()
    {
        bool shown = renderList.Count > 0 ? renderList[0].enabled : areaRangeList.Count > 0 && areaRangeList[0].enabled;
        // The first renderer decides, or the first box when there are no renderers.
        ToggleGizmoItems(renderList.Count == 0 && areaRangeList.Count == 0 || !shown);
    }
}
