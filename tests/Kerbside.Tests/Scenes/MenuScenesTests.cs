/*
 * Checks the title scene, the bare placeholder scenes and the pictures drawn by ArtTextures. The
 * scene tests load a scene by name, step one frame and then search the live objects, while the
 * picture test reads single pixels from the textures. Each test makes its own host in a using
 * declaration, so the host is disposed even when an assertion fails.
 */
using Kerbside.Content.Art;
using Kerbside.Content.Scenes;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Tests.Scenes;

public class MenuScenesTests
{
    private static string[] Texts() => EngineObject.FindObjectsOfType<Text>().Select(t => t.text).ToArray();

    [Fact]
    public void The_title_scene_makes_the_data_hub_and_shows_the_name_the_bus_and_the_hint()
    {
        using var game = new GameTestHost();
        game.Host.LoadSceneNow(CoverScene.Name);
        game.Host.Step();

        Assert.Contains("Kerbside", Texts());
        Assert.Contains(CoverScene.TapHint, Texts());
        Image bus = GameObject.Find("Bus")!.GetComponent<Image>()!;
        Assert.NotNull(bus.sprite);
        GameObject hub = GameObject.Find(Main.ObjectName)!;
        // The component found in the scene must be the very instance that the static property
        // hands out, not a second one.
        Assert.Same(Main.Sington, hub.GetComponent<Main>());
    }

    [Theory]
    [InlineData("Garage")]
    [InlineData("ingame")]
    public void A_placeholder_scene_shows_its_name(string name)
    {
        // The bare placeholder: the garage's own chrome (top bar, back button) is not the placeholder's.
        using var game = new GameTestHost(extra: c => c.ReplaceScene(name, PlaceholderScene.Build(name)));
        game.Host.LoadSceneNow(name);
        game.Host.Step();
        // The whole array is compared, so any further Text in the scene fails the test, not just a
        // missing name.
        Assert.Equal([name], Texts());
    }

    [Fact]
    public void Generated_pictures_are_upright_with_see_through_corners()
    {
        using var game = new GameTestHost();
        Texture2D bus = ArtTextures.BusSide(200).texture;
        // Textures keep their bottom row first: the dark wheels are low, the yellow roof high.
        Color wheelRow = bus.GetPixel(40, bus.height / 8);
        Color roofRow = bus.GetPixel(100, bus.height * 7 / 8);
        Assert.True(wheelRow.r < 0.3f, $"wheel pixel {wheelRow}");
        // The last argument is the number of decimal places compared, which leaves room for small
        // rounding differences in the stored colour.
        Assert.Equal(ArtPalette.SchoolBusYellow.r, roofRow.r, 2);
        Assert.Equal(0f, bus.GetPixel(0, bus.height - 1).a);

        Sprite panel = ArtTextures.RoundedPanel(48, 14, 2, ArtPalette.Panel, ArtPalette.PanelEdge);
        Assert.Equal(0f, panel.texture.GetPixel(0, 0).a);
        Assert.Equal(ArtPalette.Panel.b, panel.texture.GetPixel(24, 24).b, 2);
        // Column 24 is the middle of the 48-pixel width, so row 0 here is the straight bottom
        // edge, clear of the see-through corner tested above.
        Assert.Equal(ArtPalette.PanelEdge.r, panel.texture.GetPixel(24, 0).r, 2);
        Assert.Equal(16f, panel.border.X);

        foreach (Sprite logo in new[] { ArtTextures.StudioLogo(), ArtTextures.TitleLogo() })
        {
            Assert.Equal((ArtTextures.LogoWidth, ArtTextures.LogoHeight), (logo.texture.width, logo.texture.height));
            Assert.Equal(0f, logo.texture.GetPixel(0, 0).a);
            // Near the bottom the logo must be opaque in its middle column, so a picture that is
            // clear everywhere can't pass on its corner alone.
            Assert.Equal(1f, logo.texture.GetPixel(ArtTextures.LogoWidth / 2, 8).a, 2);
        }
    }
}
