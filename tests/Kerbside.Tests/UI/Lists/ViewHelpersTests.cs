/*
 * Checks the small view helpers: fitting a picture into an area, passing per-layer culling
 * distances to a camera, setting up an orthographic camera, and giving a button its sound. Every
 * test case runs in a new host and scene made by the constructor and closed by Dispose. Most
 * results are read after one Step, because the components do their work in frame callbacks, while
 * methods such as FreashData are called directly.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Kerbside.Tests.UI.Lists;

public sealed class ViewHelpersTests : IDisposable
{
    private readonly TestHost _test;
    private readonly Transform _canvas;

    public ViewHelpersTests()
    {
        _test = new TestHost(new ContentCatalog().AddUnlistedScene("Views", _ => { }));
        _test.LoadNow("Views");
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        _canvas = canvas.transform;
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Builds an area of 320 by 360 with the adjuster on it and the picture as its child. Reset
    /// runs before the type and image are assigned, so the test's own choices are the last ones
    /// written. A null texture stands for a picture without a source.
    /// </summary>
    private (CrossletVideoAspectAdjust adjust, RawImage picture) Picture(CrossletVideoAspectAdjust.AspectAdjustType type, Texture2D? texture)
    {
        var area = new GameObject("Area").AddComponent<RectTransform>();
        area.SetParent(_canvas, false);
        area.sizeDelta = new Vector2(320, 360);
        var pictureRect = new GameObject("Picture").AddComponent<RectTransform>();
        pictureRect.SetParent(area, false);
        RawImage picture = pictureRect.gameObject.AddComponent<RawImage>();
        picture.texture = texture;
        CrossletVideoAspectAdjust adjust = area.gameObject.AddComponent<CrossletVideoAspectAdjust>();
        adjust.Reset();
        adjust.adjustType = type;
        adjust.videoImage = picture;
        return (adjust, picture);
    }

    [Theory]
    [InlineData(CrossletVideoAspectAdjust.AspectAdjustType.FitInside, 320, 180)]
    [InlineData(CrossletVideoAspectAdjust.AspectAdjustType.FitHorizontally, 320, 180)]
    [InlineData(CrossletVideoAspectAdjust.AspectAdjustType.FitOutside, 640, 360)]
    [InlineData(CrossletVideoAspectAdjust.AspectAdjustType.FitVertically, 640, 360)]
    [InlineData(CrossletVideoAspectAdjust.AspectAdjustType.FitBetweenInsideAndOutSide, 480, 270)]
    [InlineData(CrossletVideoAspectAdjust.AspectAdjustType.NoScaling, 320, 360)]
    public void A_wide_picture_is_fitted_to_its_area_by_the_rule(CrossletVideoAspectAdjust.AspectAdjustType type, float width, float height)
    {
        (CrossletVideoAspectAdjust adjust, RawImage picture) = Picture(type, new Texture2D(1280, 720));
        _test.Step();
        // The source is 1280 by 720, so the scales are 320 / 1280 = 0.25 and 360 / 720 = 0.5.
        // Fitting inside takes the smaller and outside the larger, and the type between them takes
        // the mean, 0.375, for 480 by 270. NoScaling yields the area's own size, not the source's.
        Assert.Equal(new Vector2(width, height), picture.rectTransform.rect.size);
        Assert.Equal(new Vector2(0.25f, 0.5f), new Vector2(adjust.sizeScale.X, adjust.sizeScale.Y));
    }

    [Fact]
    public void Without_a_source_the_last_known_size_stays_in_use()
    {
        (CrossletVideoAspectAdjust adjust, RawImage picture) = Picture(CrossletVideoAspectAdjust.AspectAdjustType.FitInside, null);
        _test.Step();
        // Before any texture is seen the size is a square of 100, which fits the width of 320 as
        // 320 by 320.
        Assert.Equal(new Vector2(100, 100), adjust.videoSourceSize);
        Assert.Equal(new Vector2(320, 320), picture.rectTransform.rect.size);
        picture.texture = new Texture2D(64, 32);
        _test.Step();
        picture.texture = null;
        _test.Step();
        Assert.Equal(new Vector2(64, 32), adjust.videoSourceSize);
        // Still 64 by 32 scaled by 5, the smaller of 320 / 64 and 360 / 32, although the texture
        // is gone.
        Assert.Equal(new Vector2(320, 160), picture.rectTransform.rect.size);
    }

    [Fact]
    public void The_layer_distances_go_to_the_camera_and_the_tools_fill_the_gaps_with_the_far_plane()
    {
        var go = new GameObject("Cam");
        // Inactive, so the fill and the edits below happen before the component hands its
        // distances to the camera.
        go.SetActive(false);
        Camera camera = go.AddComponent<Camera>();
        camera.farClipPlane = 800;
        CameraCullByDistanceWithLayer cull = go.AddComponent<CameraCullByDistanceWithLayer>();
        cull.cullDistance[4] = 120;
        // Only empty entries are filled with the far plane of 800; layer 4 keeps its 120.
        cull.FreashData();
        Assert.Equal(120, cull.cullDistance[4]);
        Assert.Equal(800, cull.cullDistance[5]);
        // Cleared again after the fill to show that start-up passes a 0 through unchanged.
        // DefaultData, by contrast, overwrites every entry, the 120 included.
        cull.cullDistance[6] = 0;
        go.SetActive(true);
        _test.Step();
        Assert.Equal((120f, 0f), (camera.layerCullDistances[4], camera.layerCullDistances[6]));
        cull.DefaultData();
        Assert.All(cull.cullDistance, d => Assert.Equal(800, d));
    }

    [Fact]
    public void The_orthographic_setter_shows_the_target_area_one_unit_per_pixel()
    {
        var go = new GameObject("Ortho");
        Camera camera = go.AddComponent<Camera>();
        go.AddComponent<OrthoCameraSetter>();
        _test.Step();
        Assert.True(camera.orthographic);
        // The orthographic size is half the visible height, so 384 shows 768 units for 768 pixels.
        // Placing the camera at 512, 384 puts the world origin in the lower left corner of the
        // view.
        Assert.Equal((384f, 10000f), (camera.orthographicSize, camera.farClipPlane));
        Assert.Equal(new Vector3(512, 384, -1500), go.transform.position);
        Assert.Equal(new Vector2(1024, 768), OrthoCameraSetter.screenSize);
    }

    [Fact]
    public void A_button_gets_a_source_loaded_with_its_click()
    {
        var go = new GameObject("Button");
        ButtonSound sound = go.AddComponent<ButtonSound>();
        AudioClip clip = AudioClip.Create("Click", new float[441], 1, 44100);
        sound.click = clip;
        _test.Step();
        // No source was added by the test, so the component must have made it. The click is
        // assigned after the component is added, so it has to be read no earlier than that for the
        // clip to match.
        AudioSource source = Assert.IsType<AudioSource>(go.GetComponent<AudioSource>());
        Assert.Same(clip, source.clip);
        Assert.False(source.loop);
    }
}
