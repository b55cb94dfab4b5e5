/*
 * Registers a builder with the content catalog that lays out the loading screen in code. The
 * builder makes both mode bars in the same place, shows the one that matches the current mode,
 * then hands the percentage text and both fill images to a Loading component. Nothing here moves
 * the progress; the screen is left at 0% with empty fills.
 */
using System.Numerics;
using Kerbside.Content.Art;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Content.Scenes;

/// <summary>
/// The scene "Loading": a dark panel with the percentage and a rounded progress bar, green for the city modes
/// and school-bus yellow in the school-bus mode; its <see cref="Loading"/> script loads the target.
/// </summary>
public static class LoadingScene
{
    /// <summary>
    /// Taken from Loading, so the registered name and the one that script uses cannot drift apart.
    /// </summary>
    public const string Name = Loading.SceneName;

    private static readonly Color s_panel = ArtPalette.PanelOpaque;
    private static readonly Color s_track = ArtPalette.TextOutline;
    private static readonly Color s_outline = ArtPalette.TextOutline;
    private static readonly Color s_go = ArtPalette.Go;
    private static readonly Color s_schoolBus = ArtPalette.SchoolBusYellow;

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // Build is passed as a delegate, so the mode is read when the scene is built, not at
        // registration.
        catalog.AddScene(Name, Build);
    }

    private static void Build(Scene scene)
    {
        Transform root = SceneUi.Canvas();

        RectTransform background = SceneUi.Box("Background", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        background.gameObject.AddComponent<Image>().color = s_panel;

        // Both anchors sit at the centre, so the offsets alone give the size: 320 by 60, from 10
        // to 70 above the middle. The bars' top edge is 12 below it, which leaves a gap of 22.
        RectTransform textRect = SceneUi.Box("LoadingText", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-160, 10), new Vector2(160, 70));
        Text text = textRect.gameObject.AddComponent<Text>();
        text.font = new Font("Loading", SystemFonts.FindSans());
        text.text = "0%";
        text.fontSize = 40;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        text.raycastTarget = false;
        Outline outline = textRect.gameObject.AddComponent<Outline>();
        outline.effectColor = s_outline;
        outline.effectDistance = new Vector2(2, 2);

        Sprite rounded = ArtTextures.RoundedFill("LoadingBar", 48, 24, 10);
        // The fill as wide as it is on a 16:9 screen: 70 % of the width, less the track's edge.
        Sprite fill = ArtTextures.BarFill("LoadingFill", 572, 22);
        // With no ModeInfo instance the city bar is shown.
        bool school = ModeInfo.sington?.IsInSchoolBusMode ?? false;
        Image profession = Bar("ProfessionBar", root, rounded, fill, s_go);
        Image schoolBar = Bar("SchoolBar", root, rounded, fill, s_schoolBus);
        // Bar returns the inner fill, so its parent, the track, is switched to hide both together.
        profession.transform.parent!.gameObject.SetActive(!school);
        schoolBar.transform.parent!.gameObject.SetActive(school);

        Loading loading = new GameObject("Loading").AddComponent<Loading>();
        // These are set after AddComponent returns, so Loading cannot count on them while it is
        // being added.
        loading.LoadingText = text;
        loading.LoadingImageProfession = profession;
        loading.LoadingImageSchool = schoolBar;
    }

    /// <summary>A dark rounded track across the lower middle with a fill image inside it.</summary>
    private static Image Bar(string name, Transform parent, Sprite rounded, Sprite fillSprite, Color color)
    {
        RectTransform track = SceneUi.Box(name, parent, new Vector2(0.15f, 0.5f), new Vector2(0.85f, 0.5f), new Vector2(0, -40), new Vector2(0, -12));
        Image trackImage = track.gameObject.AddComponent<Image>();
        trackImage.sprite = rounded;
        trackImage.type = ImageType.Sliced;
        trackImage.color = s_track;
        trackImage.raycastTarget = false;

        // An inset of 3 on each side leaves 28 - 6 = 22 in height, matching the fill sprite;
        // change them together.
        RectTransform fillRect = SceneUi.Box("Fill", track, Vector2.Zero, Vector2.One, new Vector2(3, 3), new Vector2(-3, -3));
        Image fill = fillRect.gameObject.AddComponent<Image>();
        fill.sprite = fillSprite;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.color = color;
        fill.raycastTarget = false;
        return fill;
    }

}
