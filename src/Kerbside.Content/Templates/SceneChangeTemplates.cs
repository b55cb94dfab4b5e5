/*
 * Registers two builders under the template paths that ChangeScene and FadeEffect declare, each
 * adding its components to the root object it is given. One gives ChangeScene a solid black image
 * to draw; the other builds a scaled canvas with a black image across it and hands that image to
 * FadeEffect.
 */
using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Content.Templates;

/// <summary>The two fades of a scene change: the screen fade "changer" and the canvas fade "FadeCanvas".</summary>
public static class SceneChangeTemplates
{
    /// <summary>Above every canvas of the game, so the fade covers menus too.</summary>
    public const int FadeSortOrder = 30000;

    public static void Register(ContentCatalog catalog)
    {
        // A null catalog throws here, before either template is added.
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(ChangeScene.TemplatePath, BuildChanger);
        catalog.AddTemplate(FadeEffect.TemplatePath, BuildFadeCanvas);
    }

    private static void BuildChanger(GameObject root)
    {
        ChangeScene changer = root.AddComponent<ChangeScene>();
        changer.image = ArtTextures.Solid("ChangerBlack", Color.black);
    }

    private static void BuildFadeCanvas(GameObject root)
    {
        root.AddComponent<RectTransform>();
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = FadeSortOrder;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UIScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 480);
        root.AddComponent<GraphicRaycaster>();

        var faderObject = new GameObject("Fader", typeof(RectTransform));
        var rect = (RectTransform)faderObject.transform;
        rect.SetParent(root.transform, false);
        // Anchors on the parent's opposite corners with zero offsets make the image fill the
        // canvas at any screen size or aspect.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.offsetMin = Vector2.Zero;
        rect.offsetMax = Vector2.Zero;
        Image fader = faderObject.AddComponent<Image>();
        // Black at alpha 0, so a new canvas hides nothing until the alpha is raised.
        fader.color = new Color(0f, 0f, 0f, 0f);

        root.AddComponent<FadeEffect>().fader = fader;
    }
}
