namespace Kerbside.Platform.Tests.Rendering;

/// <summary>Lighting belongs to a scene: a scene loaded on its own starts from the defaults, one loaded beside it keeps what is there.</summary>
public sealed class SceneLightingTests
{
    [Fact]
    public void A_single_load_starts_from_the_default_lighting_and_an_additive_one_keeps_it()
    {
        var catalog = new ContentCatalog()
            .AddScene("Night", _ => { })
            .AddScene("Beside", _ => { })
            .AddScene("Day", _ => RenderSettings.ambientLight = new Color(0.5f, 0.5f, 0.5f));
        using var t = new Kerbside.TestSupport.TestHost(catalog);
        t.Host.Boot();
        var sky = new Material(ShaderKind.Unlit) { name = "NightSky" };
        RenderSettings.skybox = sky;
        RenderSettings.skyTint = new Color(0.1f, 0.1f, 0.2f);
        RenderSettings.fogFollowsSky = true;
        RenderSettings.fogEndDistance = 170f;
        RenderSettings.sun = new GameObject("Moon").AddComponent<Light>();

        SceneManager.LoadScene("Beside", LoadSceneMode.Additive);
        t.Host.Step(3);
        Assert.Same(sky, RenderSettings.skybox);
        Assert.Equal(170f, RenderSettings.fogEndDistance);

        SceneManager.LoadScene("Day");
        t.Host.Step(3);
        var fresh = new RenderEnvironment();
        Assert.Null(RenderSettings.skybox);
        Assert.Null(RenderSettings.sun);
        Assert.Equal(fresh.skyTint, RenderSettings.skyTint);
        Assert.False(RenderSettings.fogFollowsSky);
        Assert.Equal(fresh.fogEndDistance, RenderSettings.fogEndDistance);
        // The scene's own builder lights it after the reset.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), RenderSettings.ambientLight);
    }
}
