/*
 * Boots each demo street in a host of its own and checks what the player sees on arrival: lamps,
 * sun, fog, merged geometry and falling rain or snow. The scenes come from the real content, so a
 * change to the street's lamps or particle effects can fail these tests.
 */
using Kerbside.Content.World;
using Kerbside.Platform;
using Kerbside.World;

namespace Kerbside.Tests.World;

public sealed class WorldDemoSceneTests
{
    [Theory]
    [InlineData(WorldDemoScene.Noon, false, 1f)]
    [InlineData(WorldDemoScene.Dusk, false, 1f)]
    [InlineData(WorldDemoScene.Night, true, 0f)]
    [InlineData(WorldDemoScene.Rain, true, 0f)]
    [InlineData(WorldDemoScene.Snow, false, 1f)]
    public void The_street_lights_are_on_only_at_night_and_the_sun_only_by_day(string scene, bool lampsOn, float sun)
    {
        using var h = new GameTestHost();
        h.Boot(scene);
        h.Step(12);
        // GameObject.Find skips inactive objects, and the lamps' parent is inactive by day, so the
        // search falls back to the scene roots.
        GameObject lights = GameObject.Find("NightLights") ?? FindInactive("NightLights");
        Assert.Equal(lampsOn, lights.activeSelf);
        Assert.Equal(sun, RenderSettings.sun!.intensity);
        int lamps = RenderSystem.Of().Lights.Count(l => l.type == LightType.Point);
        Assert.Equal(lampsOn ? 20 : 0, lamps);
        Assert.True(RenderSettings.fog && RenderSettings.fogFollowsSky);
        // The street draws as a few merged meshes, not one per box.
        Assert.InRange(RenderSystem.Of().StaticBatches.Count, 1, 40);
    }

    [Theory]
    [InlineData(WorldDemoScene.Rain, "Rain")]
    [InlineData(WorldDemoScene.Snow, "Snow")]
    public void Rain_and_snow_are_falling_as_the_street_opens_and_keep_over_the_camera(string scene, string effect)
    {
        using var h = new GameTestHost();
        h.Boot(scene);
        // Only two frames pass, too few to emit over 2000 particles gradually, so the effect has
        // to open already filled.
        h.Step(2);
        ParticleSystem ps = GameObject.Find(effect)!.GetComponent<ParticleSystem>()!;
        Assert.True(ps.particleCount > 2000, $"{ps.particleCount} particles");
        Camera cam = Camera.main!;
        cam.transform.position += new System.Numerics.Vector3(0f, 0f, 30f);
        h.Step();
        weatherFollow follow = ps.GetComponent<weatherFollow>()!;
        Assert.Equal(cam.transform.position + follow.offset, ps.transform.position);
        // Snow has a sound source too, but with no clip, so the source itself must exist in both
        // scenes.
        Assert.Equal(effect == "Rain", follow.RainSound!.clip is not null);
    }

    /// <summary>
    /// Looks at root objects only and throws if none has the name, so the lamps' parent must stay
    /// at the top of the scene.
    /// </summary>
    private static GameObject FindInactive(string name) =>
        SceneManager.GetActiveScene().GetRootGameObjects().First(g => g.name == name);
}
