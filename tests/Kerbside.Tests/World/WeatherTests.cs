/*
 * Exercises how weather reaches a scene: choosing and applying a preset, stopping the rain in
 * covered zones, capturing a look, turning the sky, switching snow and carrying the rain sound
 * along. xUnit builds a new instance per test case, so each case runs on its own booted host and
 * disposes it afterwards. The preset tests go through Scene, which writes a weather number into
 * the level record and wakes a SceneChanger; the test then steps the clock until the preset is
 * applied. The remaining tests make one component and drive it by frames or direct calls.
 */
using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.World;

namespace Kerbside.Tests.World;

public sealed class WeatherTests : IDisposable
{
    private readonly WorldTestHost _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>Four presets told apart by the sun's intensity (0.1 to 0.4); preset 1 and 3 rain.</summary>
    private static (SceneChanger Changer, GameObject Rain, Material Water, Material[] Skies) Scene(int weather, int level = 3)
    {
        // The record has to be written before the changer wakes, because its weather number
        // decides the preset: 1 to 4 select index 0 to 3, and 0 leaves the choice to a draw.
        Main.Sington.GetUserData().nowlevel = level;
        Main.Sington.GetNowLevelData(level)!.weather = weather;
        var rain = new GameObject("RainEffect");
        var water = new Material { name = "Water" };
        var skies = new Material[4];
        var go = new GameObject("Weather");
        // Held inactive so the changer cannot wake before its rain, water, light and presets are
        // assigned; SetActive(true) at the end starts it fully set up.
        go.SetActive(false);
        SceneChanger changer = go.AddComponent<SceneChanger>();
        changer.rain = rain;
        changer.water = water;
        changer.light = new GameObject("Sun").AddComponent<Light>();
        changer.weatherList = new WeatherData[4];
        for (int i = 0; i < 4; i++)
        {
            skies[i] = new Material(ShaderKind.Unlit) { name = "Sky" + i };
            // Each colour carries the index in its own channel, red for the sky box, green for the
            // ambient light and blue for the water, so a value sent to the wrong target shows up
            // as a mismatch. Index 2, for example, gives 0.3 in all three.
            changer.weatherList[i] = new WeatherData
            {
                skipBox = skies[i],
                skyBoxColor = new Color(0.1f * (i + 1), 0f, 0f),
                skyColor = new Color(0f, 0.1f * (i + 1), 0f),
                waterColor = new Color(0f, 0f, 0.1f * (i + 1)),
                lightColor = new Color(1f, 0.9f, 0.1f * i),
                lightValue = 0.1f * (i + 1),
                rain = i % 2 == 1,
            };
        }
        go.SetActive(true);
        return (changer, rain, water, skies);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    public void The_level_record_weather_number_picks_its_preset_a_moment_after_the_start(int weather, int preset)
    {
        (SceneChanger changer, GameObject rain, Material water, Material[] skies) = Scene(weather);
        // The two steps bracket the delay: nothing is applied at 0.25 s, where the index is still
        // -1, and the preset is in place by 0.35 s. The other preset tests step 0.35 s for this
        // reason.
        _h.StepSeconds(0.25);
        Assert.Equal(-1, changer.AppliedIndex);
        _h.StepSeconds(0.1);
        Assert.Equal(preset, changer.AppliedIndex);
        Assert.Same(skies[preset], RenderSettings.skybox);
        // The tint is read from the preset's own sky material, since applying a preset writes its
        // colour there. Weather 3 picks index 2, so the tint, ambient light, water and sun must
        // all read 0.3, and the rain stays off because 2 is even.
        Assert.Equal(0.1f * (preset + 1), skies[preset].GetColor("_Tint").r, 4);
        Assert.Equal(0.1f * (preset + 1), RenderSettings.ambientLight.g, 4);
        Assert.Equal(0.1f * (preset + 1), water.GetColor(SceneChanger.WaterHorizonProperty).b, 4);
        Assert.Equal(0.1f * (preset + 1), changer.light!.intensity, 4);
        Assert.Equal(preset % 2 == 1, rain.activeSelf);
    }

    [Fact]
    public void Weather_number_zero_draws_a_preset_and_keeps_it_for_the_covered_zones()
    {
        var drawn = new HashSet<int>();
        // The draw is random, so one run proves little. If the four presets are equally likely, 24
        // runs agree by chance with probability 1 in 4 to the power 23, which makes a false
        // failure negligible.
        for (int run = 0; run < 24; run++)
        {
            (SceneChanger changer, GameObject rain, _, _) = Scene(0);
            _h.StepSeconds(0.35);
            int preset = changer.AppliedIndex;
            Assert.InRange(preset, 0, 3);
            drawn.Add(preset);
            // Stopping and restarting must come back to the preset drawn at the start: the rain
            // returns for 1 and 3 and stays off for 0 and 2. A second draw on restart would break
            // this in some of the runs.
            changer.StopRain();
            Assert.False(rain.activeSelf);
            changer.StartRain();
            Assert.Equal(preset % 2 == 1, rain.activeSelf);
            // Without this, changers from earlier runs would pile up, all sharing the same
            // RenderSettings.
            EngineObject.Destroy(changer.gameObject);
        }
        Assert.True(drawn.Count > 1, "every start drew the same preset");
    }

    [Fact]
    public void The_bus_body_in_a_covered_zone_stops_the_rain_and_nothing_else_does()
    {
        (SceneChanger changer, GameObject rain, _, _) = Scene(2);
        _h.StepSeconds(0.35);
        Assert.True(rain.activeSelf);

        var shelter = new GameObject("Shelter");
        // The zone is centred on z = 20 with size 6, so it covers z 17 to 23, x -3 to 3 and y 0 to
        // 3. A 2-unit body starts to overlap when its centre passes z = 16 and is clear again
        // after z = 24.
        shelter.transform.position = new Vector3(0f, 1.5f, 20f);
        shelter.AddComponent<BoxCollider>().size = new Vector3(6f, 3f, 6f);
        shelter.GetComponent<BoxCollider>()!.isTrigger = true;
        shelter.AddComponent<NoRainTrigger>().sceneChanger = changer;

        // Both bodies have the same collider and no gravity, so the name is what sets the bus
        // apart from the traffic car. The car's x of 3 keeps the two from colliding, yet half its
        // width still passes through the zone.
        Rigidbody bus = Body("ParkCube", new Vector3(0f, 1.5f, 0f));
        Rigidbody car = Body("TrafficCar", new Vector3(3f, 1.5f, 0f));
        car.velocity = new Vector3(0f, 0f, 10f);
        // At 10 units per second the car is near z = 22 after 2.2 s, so the rain is checked while
        // the car is still inside the zone, not after it has left.
        _h.StepSeconds(2.2);
        Assert.True(car.position.Z > 20f);
        Assert.True(rain.activeSelf);

        bus.velocity = new Vector3(0f, 0f, 10f);
        // Each threshold lies 2 units beyond the point where the overlap begins (16) or ends (24),
        // and the two extra frames leave time for the trigger to be handled.
        _h.StepUntil(() => bus.position.Z > 18f, what: "the bus reaching the shelter");
        _h.Step(2);
        Assert.False(rain.activeSelf);
        _h.StepUntil(() => bus.position.Z > 26f, what: "the bus leaving the shelter");
        _h.Step(2);
        Assert.True(rain.activeSelf);

        Rigidbody Body(string name, Vector3 at)
        {
            var go = new GameObject(name);
            go.transform.position = at;
            go.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
            Rigidbody rb = go.AddComponent<Rigidbody>();
            // Gravity would pull the body down from y = 1.5, and it could miss the zone, which is
            // only 3 units high.
            rb.useGravity = false;
            return rb;
        }
    }

    [Fact]
    public void A_dry_preset_leaves_the_rain_off_and_covered_zones_change_nothing()
    {
        (SceneChanger changer, GameObject rain, _, _) = Scene(1);
        _h.StepSeconds(0.35);
        Assert.False(rain.activeSelf);
        // Leaving a covered zone calls for the rain again, so StartRain has to respect the
        // preset's rain flag and not simply switch the effect on.
        changer.StartRain();
        Assert.False(rain.activeSelf);
    }

    [Fact]
    public void Capturing_stores_the_scene_look_but_not_the_rain_flag()
    {
        (SceneChanger changer, _, Material water, _) = Scene(1);
        // Preset 0 is applied first; every value set below then differs from it and from preset 3,
        // so the captured numbers can only come from the live scene.
        _h.StepSeconds(0.35);
        var sky = new Material(ShaderKind.Unlit);
        sky.SetColor("_Tint", Color.green);
        RenderSettings.skybox = sky;
        RenderSettings.ambientLight = Color.blue;
        water.SetColor(SceneChanger.WaterHorizonProperty, Color.red);
        changer.light!.intensity = 0.77f;
        // GetWeather4 writes into the fourth entry, index 3, whichever preset is in use.
        changer.GetWeather4();
        WeatherData d = changer.weatherList[3];
        Assert.Same(sky, d.skipBox);
        Assert.Equal(Color.green, d.skyBoxColor);
        Assert.Equal(Color.blue, d.skyColor);
        Assert.Equal(Color.red, d.waterColor);
        Assert.Equal(0.77f, d.lightValue);
        // Scene gave entry 3 a true rain flag, while the preset now in use is dry. Still finding
        // true shows that capturing leaves the flag alone.
        Assert.True(d.rain);
    }

    [Fact]
    public void Snow_switches_set_the_sky_exposure_and_leave_each_snow_on()
    {
        var sky = new Material(ShaderKind.Unlit);
        WeatherCtrl ctrl = WorldTestHost.Make<WeatherCtrl>("Snowy");
        ctrl.sky = sky;
        ctrl.snow1 = new GameObject("Light");
        ctrl.snow2 = new GameObject("Heavy");
        ctrl.snow1.SetActive(false);
        ctrl.snow2.SetActive(false);
        // The two calls run back to back without a reset, so both objects being active shows that
        // the second switch does not turn the first snow off.
        ctrl.SetSmallSnow();
        ctrl.SetBigSnow();
        Assert.True(ctrl.snow1.activeSelf && ctrl.snow2.activeSelf);
        Assert.Equal(0.83f, sky.GetFloat("_Exposure"));
        ctrl.SetNormal();
        Assert.Equal(1.73f, sky.GetFloat("_Exposure"));
    }

    [Fact]
    public void The_sky_turns_wraps_at_a_full_turn_and_gives_a_replaced_sky_its_rotation_back()
    {
        var first = new Material(ShaderKind.Unlit);
        // Starting 0.1 short of a full turn makes the very first frame cross it: 359.9 + 0.2 =
        // 360.1, which must read 0.1.
        first.SetFloat(SkyBoxRotationControl.RotationProperty, 359.9f);
        var second = new Material(ShaderKind.Unlit);
        second.SetFloat(SkyBoxRotationControl.RotationProperty, 40f);
        RenderSettings.skybox = first;
        SkyBoxRotationControl turn = WorldTestHost.Make<SkyBoxRotationControl>("SkyTurn");
        turn.detectRenderSettingSkybox = true;
        // Speed is in degrees per second and the host's frame lasts 1/60 s, so this works out at
        // 12 degrees per second, or 0.2 per frame.
        turn.speed = 0.2f / (1f / 60f);
        _h.Step();
        Assert.Equal(0.1f, first.GetFloat(SkyBoxRotationControl.RotationProperty), 3);

        // Swapping the sky mid-run must undo the change to the old material, back to 359.9, and
        // turn the new one from its own start, 40 to 40.2, not from the old angle.
        RenderSettings.skybox = second;
        _h.Step();
        Assert.Equal(359.9f, first.GetFloat(SkyBoxRotationControl.RotationProperty), 3);
        Assert.Equal(40.2f, second.GetFloat(SkyBoxRotationControl.RotationProperty), 3);

        // Destroying the component must also restore the rotation. Materials outlive the object
        // that turned them, so the angle would otherwise stay changed.
        EngineObject.Destroy(turn.gameObject);
        _h.Step();
        Assert.Equal(40f, second.GetFloat(SkyBoxRotationControl.RotationProperty), 3);
    }

    [Fact]
    public void The_weather_follows_its_target_and_plays_the_rain_loop_muted_with_the_sound_setting()
    {
        var bus = new GameObject("Bus");
        weatherFollow follow = WorldTestHost.Make<weatherFollow>("RainFollow");
        follow.target = bus.transform;
        follow.offset = new Vector3(0f, 10f, 0f);
        // 4410 samples at 44100 Hz last only 0.1 s, which is enough because the test checks the
        // loop flag and never listens for the end.
        follow.rainSoundclip = AudioClip.Create("rain", new float[4410], 1, 44100);
        _h.Step();
        // The target moves only after the first frame, so the match below comes from following it
        // and not from a position taken once at the start: (5, 0, 7) plus the offset gives (5, 10,
        // 7).
        bus.transform.position = new Vector3(5f, 0f, 7f);
        _h.Step();
        Assert.Equal(new Vector3(5f, 10f, 7f), follow.transform.position);
        AudioSource source = follow.RainSound!;
        Assert.Equal("Rain", source.gameObject.name);
        Assert.Same(follow.transform, source.transform.parent);
        Assert.True(source.isPlaying && source.loop);
        // A spatial blend of 0 makes the sound fully 2D, so its volume does not depend on the
        // distance to the listener.
        Assert.Equal(0f, source.spatialBlend);
        Assert.Contains(source, SoundSetting.additionSoundMuteInTimeFreezeList);
    }

    [Fact]
    public void The_snow_panel_starts_with_every_effect_off()
    {
        Snow panel = WorldTestHost.Make<Snow>("SnowPanel");
        panel.Blizzard = new GameObject("Blizzard");
        panel.FastSnow = new GameObject("FastSnow");
        panel.FluffySnow = new GameObject("FluffySnow");
        // New objects start active, so it is the panel's first frame that has to switch all three
        // off.
        _h.Step();
        Assert.False(panel.Blizzard.activeSelf || panel.FastSnow.activeSelf || panel.FluffySnow.activeSelf);
        panel.Show(panel.FastSnow);
        Assert.Equal([false, true, false], new[] { panel.Blizzard, panel.FastSnow, panel.FluffySnow }.Select(g => g.activeSelf));
    }
}
