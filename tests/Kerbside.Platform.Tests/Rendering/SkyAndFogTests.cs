/*
 * Checks how RenderEnvironment derives the sky tint, exposure and fog colour in force. A sky
 * material overrides the environment only for properties it has, and the fog keeps its own colour
 * until it is told to follow the sky.
 */
namespace Kerbside.Platform.Tests.Rendering;

public sealed class SkyAndFogTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_sky_material_stands_in_for_the_tint_and_exposure_it_has_and_fog_can_take_the_horizon()
    {
        RenderEnvironment env = RenderSystem.Of().Environment;
        env.skyTint = new Color(0.5f, 0.5f, 0.5f);
        env.skyHorizonColor = new Color(0.8f, 0.6f, 0.4f);
        env.fogColor = Color.red;
        Assert.Equal(Color.red, env.FogColorNow);

        var sky = new Material(ShaderKind.Unlit);
        env.skybox = sky;
        // The material has neither property yet, so the tint comes from the environment and the
        // exposure is 1.
        Assert.Equal(env.skyTint, env.SkyTintNow);
        Assert.Equal(1f, env.SkyExposureNow);
        sky.SetColor(RenderEnvironment.SkyTintProperty, new Color(0.25f, 0.5f, 1f));
        sky.SetFloat(RenderEnvironment.SkyExposureProperty, 1.5f);
        Assert.Equal(new Color(0.25f, 0.5f, 1f), env.SkyTintNow);
        Assert.Equal(1.5f, env.SkyExposureNow);

        env.fogFollowsSky = true;
        // Horizon times tint times exposure: red is 0.8 * 0.25 * 1.5 = 0.3.
        Color fog = env.FogColorNow;
        Assert.Equal(0.3f, fog.r, 4);
        Assert.Equal(0.45f, fog.g, 4);
        Assert.Equal(0.6f, fog.b, 4);
    }
}
