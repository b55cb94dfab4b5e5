using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Roads;

public sealed partial class TrafficNavigation
{
    /// <summary>
    /// Lays a route's world markers along its points: a straight marker from each point to the next,
    /// stretched to the stretch's length over <paramref name="lengthUnit"/>, or a dot on each point.
    /// Missing or destroyed pool entries are made from the template; the rest of the pool is hidden.
    /// </summary>
    public static void DrawNavigiationPathItems(List<Vector3> positionList, Transform itemParent, ref List<GameObject?> items, GameObject itemPrefab, float lengthUnit, bool straightItemFlag)
    {
        int n = positionList.Count;
        Vector3 templateScale = itemPrefab.transform.localScale;
        for (int i = 0; i < n; i++)
        {
            if (straightItemFlag && i == n - 1) break;
            if (i >= items.Count) items.Add(Make(itemPrefab, itemParent));
            else if (!items[i]) items[i] = Make(itemPrefab, itemParent);
            GameObject item = items[i]!;
            if (!item.activeSelf) item.SetActive(true);
            if (item.transform.parent != itemParent) item.transform.SetParent(itemParent, true);
            item.transform.position = positionList[i];
            if (straightItemFlag)
            {
                Vector3 d = positionList[i + 1] - positionList[i];
                float distance = d.Length();
                item.transform.forward = distance <= 0.00001f ? Vector3.Zero : d / distance;
                item.transform.localScale = new Vector3(templateScale.X, templateScale.Y, distance / lengthUnit * templateScale.Z);
            }
            else
            {
                item.transform.localScale = templateScale;
            }
        }
        ClampNavigiationPathWorldItems(n, ref items, straightItemFlag, false);
    }

    /// <summary>
    /// Lays a route's markers on a minimap: positions through the map's projection, straight markers
    /// turned so their up shows the stretch and long enough to reach the next point at the map's scale;
    /// widths follow the scale when <paramref name="useMapScale"/> is set.
    /// </summary>
    public static void DrawNavigiationPathItems(List<Vector3> positionList, MiniMap map, bool useMapScale, ref List<Image?> items, Image itemPrefab, float lengthUnit, bool straightItemFlag)
    {
        int n = positionList.Count;
        RectTransform parent = map.NavigationItemParent();
        Vector3 templateScale = itemPrefab.transform.localScale;
        float s = useMapScale ? map.scale : 1f;
        for (int i = 0; i < n; i++)
        {
            if (straightItemFlag && i == n - 1) break;
            if (i >= items.Count) items.Add(Make(itemPrefab, parent));
            else if (!items[i]) items[i] = Make(itemPrefab, parent);
            Image item = items[i]!;
            if (!item.gameObject.activeSelf) item.gameObject.SetActive(true);
            if (item.transform.parent != parent) item.transform.SetParent(parent, true);
            item.rectTransform.anchoredPosition3D = map.WorldToMapPosition(positionList[i]);
            if (straightItemFlag)
            {
                Vector3 d = positionList[i + 1] - positionList[i];
                MiniMap.WorldForwardToMapUp(item.transform, d);
                item.transform.localScale = new Vector3(templateScale.X * s, d.Length() / lengthUnit * templateScale.Y * map.scale, templateScale.Z * s);
            }
            else
            {
                item.transform.localScale = templateScale * s;
            }
        }
        ClampNavigiationPathItems(n, ref items, straightItemFlag, false);
    }

    /// <summary>Hides (or, with <paramref name="destroyFlag"/>, destroys) the world markers past the ones n points need; gone entries are dropped.</summary>
    public static void ClampNavigiationPathWorldItems(int positionCount, ref List<GameObject?> items, bool straightItemFlag, bool destroyFlag)
    {
        int from = straightItemFlag ? Math.Max(0, positionCount - 1) : Math.Max(0, positionCount);
        for (int i = from; i < items.Count; i++)
        {
            GameObject? item = items[i];
            if (!item)
            {
                items.RemoveAt(i--);
                continue;
            }
            if (destroyFlag)
            {
                Destroy(item!);
                items.RemoveAt(i--);
            }
            else if (item!.activeSelf)
            {
                item.SetActive(false);
            }
        }
    }

    /// <summary>Hides (or, with <paramref name="destroyFlag"/>, destroys) the image markers past the ones n points need; gone entries are skipped.</summary>
    public static void ClampNavigiationPathItems<T>(int positionCount, ref List<T?> items, bool straightItemFlag, bool destroyFlag) where T : Component
    {
        int from = straightItemFlag ? Math.Max(0, positionCount - 1) : Math.Max(0, positionCount);
        for (int i = from; i < items.Count; i++)
        {
            T? item = items[i];
            if (!item) continue;
            if (destroyFlag)
            {
                Destroy(item!.gameObject);
                items.RemoveAt(i--);
            }
            else if (item!.gameObject.activeSelf)
            {
                item.gameObject.SetActive(false);
            }
        }
    }

    private static GameObject Make(GameObject template, Transform parent) => Instantiate(template, parent, false);

    private static Image Make(Image template, Transform parent) => Instantiate(template, parent, false);
}
