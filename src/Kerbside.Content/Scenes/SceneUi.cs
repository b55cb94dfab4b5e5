using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Content.Scenes;

/// <summary>The building blocks of every menu screen, in the game's look.</summary>
internal static class SceneUi
{
    /// <summary>A screen-space canvas laid out for 800 x 480 and scaled with the window.</summary>
    public static Transform Canvas(string name = "Canvas")
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.AddComponent<Canvas>();
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UIScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 480);
        scaler.matchWidthOrHeight = 0.5f;
        go.AddComponent<GraphicRaycaster>();
        return go.transform;
    }

    /// <summary>A plain colour over the whole parent.</summary>
    public static Image Backdrop(Transform parent, Color color)
    {
        RectTransform rt = Box("Background", parent);
        Stretch(rt);
        Image image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A box of that size, centred on the parent and moved by <paramref name="offset"/> (y up).</summary>
    public static RectTransform Centered(string name, Transform parent, Vector2 size, Vector2 offset)
    {
        RectTransform rt = Box(name, parent);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = offset;
        return rt;
    }

    /// <summary>White text with the 2 px dark outline of the game's look.</summary>
    public static Text Label(RectTransform rt, string text, int size)
    {
        Text t = rt.gameObject.AddComponent<Text>();
        t.font = Font.Default;
        t.text = text;
        t.fontSize = size;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = ArtPalette.Text;
        t.raycastTarget = false;
        Outline outline = rt.gameObject.AddComponent<Outline>();
        outline.effectColor = ArtPalette.TextOutline;
        outline.effectDistance = new Vector2(2, 2);
        return t;
    }

    public static RectTransform Box(string name, Transform parent)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>A box between two anchors, its edges that far in from them.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        RectTransform rt = Box(name, parent);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        return rt;
    }

    /// <summary>A box of that size, its centre at <paramref name="position"/> from one anchor point.</summary>
    public static RectTransform Anchored(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rt = Box(name, parent);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
    }
}
