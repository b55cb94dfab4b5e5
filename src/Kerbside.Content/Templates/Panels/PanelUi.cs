using System.Numerics;
using Drunvik.Widget;
using Kerbside.Content.Art;
using Kerbside.Content.Scenes;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Content.Templates.Panels;

/// <summary>The pieces the panel, dialog and menu templates share, in the game's look.</summary>
internal static class PanelUi
{
    /// <summary>Dialogs and message boxes draw above the menus and below the scene-change fade.</summary>
    public const int DialogSortOrder = 20000;

    /// <summary>Makes <paramref name="root"/> a full-screen canvas of its own, laid out for 800 x 480.</summary>
    public static RectTransform OwnCanvas(GameObject root, int sortOrder)
    {
        RectTransform rt = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = sortOrder;
        canvas.overrideSorting = true;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UIScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 480);
        scaler.matchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();
        return rt;
    }

    /// <summary>A full-screen dim that also stops clicks reaching what lies below.</summary>
    public static Image Dim(Transform parent, float alpha = 0.55f)
    {
        RectTransform rt = SceneUi.Box("Dim", parent);
        SceneUi.Stretch(rt);
        Image image = rt.gameObject.AddComponent<Image>();
        image.color = new Color(0f, 0f, 0f, alpha);
        return image;
    }

    /// <summary>A rounded panel of the game's look, centred and moved by <paramref name="offset"/>.</summary>
    public static RectTransform Panel(string name, Transform parent, Vector2 size, Vector2 offset)
    {
        RectTransform rt = SceneUi.Centered(name, parent, size, offset);
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = ArtTextures.RoundedPanel();
        image.type = ImageType.Sliced;
        return rt;
    }

    public static Text Text(string name, Transform parent, Vector2 size, Vector2 offset, string text, int fontSize)
    {
        RectTransform rt = SceneUi.Centered(name, parent, size, offset);
        return SceneUi.Label(rt, text, fontSize);
    }

    /// <summary>A big rounded button with a caption; <paramref name="caption"/> is its text component.</summary>
    public static Button Button(string name, Transform parent, Vector2 size, Vector2 offset, string text, Color color, out Text caption, int fontSize = 22)
    {
        RectTransform rt = SceneUi.Centered(name, parent, size, offset);
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = ArtTextures.RoundedFill(name + "Face", 32, 32, 12);
        image.type = ImageType.Sliced;
        image.color = color;
        Button button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        RectTransform label = SceneUi.Box("Text", rt);
        SceneUi.Stretch(label);
        caption = SceneUi.Label(label, text, fontSize);
        return button;
    }

    /// <summary>A button showing one sprite, no caption.</summary>
    public static Button IconButton(string name, Transform parent, Vector2 size, Sprite sprite)
    {
        RectTransform rt = SceneUi.Box(name, parent);
        rt.sizeDelta = size;
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.preserveAspect = true;
        Button button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }

    /// <summary>
    /// Binds a key action of the key table to the button: its key taps the button whenever a finger could
    /// (shown, on top, interactable), so the button's own rules hold for the key too.
    /// </summary>
    public static Button Key(Button button, string action)
    {
        BoundButton key = button.gameObject.AddComponent<BoundButton>();
        key.action = action;
        key.tapsButton = true;
        return button;
    }

    /// <summary>Wires a button to a method by name on <paramref name="target"/>.</summary>
    public static ClickCall Call(Button button, GameObject target, string method, bool passButton = false)
    {
        ClickCall call = button.gameObject.AddComponent<ClickCall>();
        call.target = target;
        call.methodName = method;
        call.passButton = passButton;
        call.Bind();
        return call;
    }

    /// <summary>A scale tween that pops the object in from <paramref name="from"/> and shrinks it away to nothing.</summary>
    public static UITween PopIn(GameObject go, float time, float from = 0f, string group = "")
    {
        UITween t = go.AddComponent<UITween>();
        t.tweenType = UITween.UITweenType.uiScale;
        t.tweenName = group;
        t.showStartScale = new Vector3(from);
        t.showTargetScale = Vector3.One;
        t.hideScale = Vector3.Zero;
        t.showTime = time;
        t.hideTime = time;
        t.showEase = Ease.OutBack;
        t.hideEase = Ease.InQuad;
        return t;
    }

    /// <summary>A fade of the object's canvas group (added here) from clear to opaque and back.</summary>
    public static UITween Fade(GameObject go, float time, string group = "")
    {
        if (go.GetComponent<CanvasGroup>() is null) go.AddComponent<CanvasGroup>();
        UITween t = go.AddComponent<UITween>();
        t.tweenType = UITween.UITweenType.CanvasGroupAlpha;
        t.tweenName = group;
        t.startAlpha = 0f;
        t.showTargetAlpha = 1f;
        t.hideAlpha = 0f;
        t.showTime = time;
        t.hideTime = time;
        return t;
    }
}
