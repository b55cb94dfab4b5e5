using System.Numerics;
using Kerbside.App;
using Kerbside.Content.Art;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Content.Scenes;

/// <summary>The first scene of the build: the studio and title logos over a dark screen while the title scene loads.</summary>
public static class SplashScene
{
    public const string Name = "Spalsh_Qor";
    public const string TemplateName = "SplashImage";

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddScene(Name, Build);
    }

    private static void Build(Scene scene)
    {
        Transform canvas = SceneUi.Canvas();
        SceneUi.Backdrop(canvas, ArtPalette.TextOutline);

        // The template is never shown itself: each logo fades in on a clone of it.
        RectTransform logoBox = SceneUi.Centered(TemplateName, canvas, new Vector2(ArtTextures.LogoWidth, ArtTextures.LogoHeight) * 0.9f, Vector2.Zero);
        Image template = logoBox.gameObject.AddComponent<Image>();
        template.preserveAspect = true;
        template.raycastTarget = false;
        logoBox.gameObject.SetActive(false);

        SplashScreen splash = canvas.gameObject.AddComponent<SplashScreen>();
        splash.splashImage = template;
        splash.splashAnims =
        [
            new SplashScreen.SplashImage { splashSprite = ArtTextures.StudioLogo(), useScale = true },
            new SplashScreen.SplashImage { splashSprite = ArtTextures.TitleLogo(), useScale = true },
        ];
    }
}
