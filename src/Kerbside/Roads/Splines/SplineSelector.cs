/*
 * Walks the hierarchy below the root depth-first and refills one list with the splines whose
 * direct parent's name matches.
 */
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>Authoring: collects the splines under a root whose parent's name holds a key.</summary>
public sealed class SplineSelector : Behaviour
{
    public Transform? root;
    /// <summary>
    /// Matched as a case-sensitive substring; empty or null accepts every parent.
    /// </summary>
    public string parentKeyStr = "";
    public List<Spline> childrenSpline = new();

    public void SearchChildrenSpline()
    {
        // Without a live root the previous results stay.
        if (root is null || !root) return;
        childrenSpline.Clear();
        SearchChildrenSpline(root, childrenSpline);
    }

    public void SearchChildrenSpline(Transform target, List<Spline> resultList)
    {
        for (int i = 0; i < target.childCount; i++)
        {
            Transform c = target.GetChild(i);
            Spline? s = c.gameObject.GetComponent<Spline>();
            // Descent stops at a spline, kept or not, so splines nested beneath it are never
            // reached.
            if (s is null) SearchChildrenSpline(c, resultList);
            else if (target.name.Contains(parentKeyStr ?? "", StringComparison.Ordinal)) resultList.Add(s);
        }
    }
}
