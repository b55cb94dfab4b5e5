using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Vehicle;

namespace Kerbside.Content.Scenes;

/// <summary>The test drive's canvas with the "View" button.</summary>
public static class ViewButtonCanvas
{
    /// <summary>A canvas with the button in the top-right corner, driving <paramref name="follow"/>.</summary>
    public static ViewButton Create(SmoothFollow follow)
    {
        Transform canvas = SceneUi.Canvas("ViewCanvas");
        canvas.GetComponent<Canvas>()!.sortingOrder = 5;
        var rt = new GameObject("View", typeof(RectTransform)).GetComponent<RectTransform>()!;
        rt.SetParent(canvas, false);
        rt.anchorMin = rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(1f, 1f);
        rt.sizeDelta = new Vector2(190f, 64f);
        // Below the control panel's scheme bar, clear of the reverse selector.
        rt.anchoredPosition = new Vector2(-12f, -84f);
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = ArtTextures.RoundedPanel();
        image.type = ImageType.Sliced;
        rt.gameObject.AddComponent<BoundButton>().action = BusControls.Camera;
        rt.gameObject.AddComponent<OnScreenControlRouter>();
        RectTransform text = SceneUi.Box("Label", rt);
        SceneUi.Stretch(text);
        ViewButton view = rt.gameObject.AddComponent<ViewButton>();
        view.follow = follow;
        view.skip.Add(FollowCameraRig.RearView);
        view.label = SceneUi.Label(text, "View", 20);
        return view;
    }
}
