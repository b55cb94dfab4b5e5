/*
 * Plays whole scenes through PlayTestHost and checks the hour, weather and lights that the player
 * meets in numbered levels, career and free ride. Tests step the host before they look, then read
 * the scene through Sky, LampsLit and the clock singleton. Setting nowTime on that singleton is
 * how a test brings on morning or evening, and the lamps follow on a later step. Several tests use
 * plain level 55 because it is both dark and rainy.
 */
using System.Numerics;
using Kerbside.Content.City;
using Kerbside.Content.Traffic;
using Kerbside.Content.World;
using Kerbside.Core;
using Kerbside.LevelTool;
using Kerbside.Platform;
using Kerbside.Roads;
using Kerbside.Tests.Levels;
using Kerbside.Vehicle;
using Kerbside.World;

namespace Kerbside.Tests.World;

/// <summary>The play scenes' hour and weather, as a player sees them: the level's hour and sky, lamps and head lights at night, rain round the bus.</summary>
public sealed class PlaySkyTests
{
    /// <summary>
    /// Searches afresh at each call, so it finds the sky of the scene now loaded. A scene without
    /// one gives null, and the test fails where the result is used.
    /// </summary>
    private static LevelSky Sky() => EngineObject.FindObjectOfType<LevelSky>()!;

    /// <summary>
    /// A null does not match the pattern, so a missing lamp object and a switched-off one both
    /// count as unlit.
    /// </summary>
    private static bool LampsLit() => GameObject.Find(CityDressing.NightLightsName) is { activeInHierarchy: true };

    /// <summary>
    /// Two levels of each mode are tried. Their hour and weather are asked from LevelGenerator, not
    /// written here, so the rows stay valid if its tables change.
    /// </summary>
    [Theory]
    [InlineData("plain", 4)]
    [InlineData("plain", 55)]
    [InlineData("school", 3)]
    [InlineData("school", 40)]
    public void A_numbered_level_is_played_at_its_hour_in_its_records_weather(string mode, int level)
    {
        bool school = mode == "school";
        float hour = LevelGenerator.Hour(school, level);
        // Weather counts from 1 and the preset list from 0, so weather 1 is preset 0. The same
        // shifted index must reach the record, the changer and the clock.
        int preset = LevelGenerator.Weather(school, level) - 1;
        using var h = new PlayTestHost(mode, level);
        Assert.Equal(preset, h.Record.weather - 1);
        h.StepSeconds(1.5);

        LevelSky sky = Sky();
        TamselDayTimeSystem clock = TamselDayTimeSystem.GetSington()!;
        Assert.Same(sky.clock, clock);
        Assert.Equal(hour, clock.nowTime, 3);
        Assert.Same(RenderSettings.sun, clock.sun);
        Assert.Equal(preset, sky.changer!.AppliedIndex);
        Assert.Equal(preset, clock.index);
        // The lamps count both limits as night. The sun has limits of its own, strictly between 6
        // and 18, so its intensity is worked out separately below.
        bool night = hour <= CityDressing.DayStart || hour >= CityDressing.DayEnd;
        Assert.Equal(hour > 6f && hour < 18f ? 1f : 0f, clock.sun!.intensity);
        Assert.Equal(night, LampsLit());

        // By night the bus sets out with its low beams on; by day they are off.
        CarMachineCtrl cockpit = h.Rules.userCar!.GetComponent<CarMachineCtrl>()!;
        Assert.Equal(night ? 1 : 0, cockpit.carLightState);
        Assert.Equal(night, cockpit.nearLight!.activeSelf);
        // The high beams stay off by night too; only the low beams follow the hour.
        Assert.False(cockpit.farLight!.activeSelf);

        bool rains = sky.changer.weatherList[preset].rain;
        Assert.Equal(rains, sky.rain!.gameObject.activeInHierarchy);
        // Rain sets its own fog end distance; in dry weather the city's view distance holds.
        Assert.Equal(rains ? WorldWeather.RainViewDistance : Kerbside.Content.City.CityScene.ViewDistance, RenderSettings.fogEndDistance);
        Assert.True(RenderSettings.fogFollowsSky);
    }

    [Fact]
    public void The_traffic_cars_light_their_lamps_with_the_street_lamps_and_put_them_out_with_them()
    {
        using var h = new PlayTestHost("plain", 55);
        // Driven on, the bus's spawn sphere meets trigger points and cars are made round it.
        Kerbside.Tools.Autopilot.Engage();
        h.StepUntil(() => EngineObject.FindObjectsOfType<NpcCar>().Length >= 2, 8 * 60, "traffic round the bus");
        // Looks up the cars at each call, so cars made since the last one are included. A car
        // without the lamp child fails the test here. An empty list would pass Assert.All, which
        // is why the test first waits for two cars.
        static bool[] CarLamps() => EngineObject.FindObjectsOfType<NpcCar>().Select(c => c.transform.Find(TrafficCars.NightLampsName)!.gameObject.activeSelf).ToArray();
        Assert.True(LampsLit());
        Assert.All(CarLamps(), Assert.True);

        // Morning comes: the street lamps go out, and the cars' lamps with them, new cars' too.
        var nightCars = EngineObject.FindObjectsOfType<NpcCar>().Select(c => c.GetInstanceID()).ToHashSet();
        // Morning is set on the clock itself. The ids gathered just before let the later wait tell
        // a car made by day from those that were already driving at night.
        TamselDayTimeSystem.GetSington()!.nowTime = 9f;
        h.Step();
        Assert.False(LampsLit());
        Assert.All(CarLamps(), Assert.False);
        h.StepUntil(() => EngineObject.FindObjectsOfType<NpcCar>().Any(c => !nightCars.Contains(c.GetInstanceID())), 8 * 120, "a car made by day");
        Assert.All(CarLamps(), Assert.False);
    }

    [Fact]
    public void The_rain_falls_round_the_bus_as_it_drives_with_its_sound_under_the_sound_switch()
    {
        using var h = new PlayTestHost("plain", 55);
        h.StepSeconds(1.5);
        weatherFollow rain = Sky().rain!;
        Transform bus = h.Rules.userCar!.transform;
        // The rain holds the bus's own transform, so it can follow wherever the bus goes.
        Assert.Same(bus, rain.target);
        Assert.True(rain.GetComponent<ParticleSystem>()!.particleCount > 1000, "the rain comes in already falling");
        Assert.True(rain.RainSound is { isPlaying: true, loop: true });
        Assert.Same(Resources.Load<AudioClip>(WorldWeather.RainSoundPath), rain.RainSound!.clip);
        Assert.Contains(rain.RainSound, SoundSetting.additionSoundMuteInTimeFreezeList);

        bus.position += new Vector3(30f, 0f, 0f);
        h.Step();
        // The bus's position is read after the step, so any driving during that frame is included.
        // The small tolerance leaves no room for the rain to trail behind the 30-unit jump.
        Assert.True(Vector3.Distance(bus.position + PlaySky.RainOffset, rain.transform.position) < 0.01f);
    }

    [Fact]
    public void The_career_starts_its_day_in_the_morning_and_the_clock_moves_on()
    {
        using var h = new PlayTestHost("career", 5);
        h.StepSeconds(1.5);
        TamselDayTimeSystem clock = TamselDayTimeSystem.GetSington()!;
        float start = clock.nowTime;
        // The margin of 0.01 h covers what the clock gains in the first 1.5 seconds.
        Assert.InRange(start, PlaySky.CareerStartHour, PlaySky.CareerStartHour + 0.01f);
        h.StepSeconds(60);
        // The lower bound proves that the clock moves; the upper one keeps it slow, at most half
        // an hour of the day in a minute of play.
        Assert.InRange(clock.nowTime, start + 0.01f, start + 0.5f);
        Assert.False(LampsLit());
    }

    [Fact]
    public void Free_ride_goes_on_from_the_hour_the_last_one_ended()
    {
        // Both hosts share this folder, which is how the hour passes from one run to the next. The
        // first host is closed before the second opens.
        string folder = Kerbside.TestSupport.TestHost.NewFolder();
        try
        {
            float ended;
            using (var first = new PlayTestHost("free", 1, dataFolder: folder))
            {
                first.StepSeconds(1.5);
                Assert.InRange(TamselDayTimeSystem.GetSington()!.nowTime, PlaySky.FreeRideFirstHour, PlaySky.FreeRideFirstHour + 0.01f);
                TamselDayTimeSystem.GetSington()!.nowTime = 21f;
                first.StepSeconds(0.5);
                // Read before the scene is left, because the clock belongs to that scene. Leaving
                // for the level list is what ends the ride, and the next ride must start from this
                // hour.
                ended = TamselDayTimeSystem.GetSington()!.nowTime;
                first.LoadNow(Kerbside.Content.Scenes.LevelSelectScene.Name);
                first.Step();
            }
            using var again = new PlayTestHost("free", 1, dataFolder: folder);
            again.StepSeconds(1.5);
            Assert.InRange(TamselDayTimeSystem.GetSington()!.nowTime, ended, ended + 0.05f);
            Assert.True(LampsLit());
        }
        finally
        {
            // The second host is declared inside the try block, so it is disposed before its
            // folder is deleted, also when an assertion fails.
            Kerbside.TestSupport.TestHost.DeleteFolder(folder);
        }
    }

    [Fact]
    public void A_scene_loaded_after_a_rainy_night_has_its_own_light_not_the_nights()
    {
        using var h = new PlayTestHost("plain", 55);
        h.StepSeconds(1.5);
        // Shows that the night did set a sky, so that finding none after the load means it was
        // cleared.
        Assert.NotNull(RenderSettings.skybox);
        h.LoadNow(Kerbside.Content.Scenes.LevelSelectScene.Name);
        h.Step();
        // A new environment supplies the default values to compare with, so this test need not
        // repeat them as numbers.
        var fresh = new RenderEnvironment();
        Assert.Null(RenderSettings.skybox);
        Assert.Equal(fresh.skyTint, RenderSettings.skyTint);
        Assert.Equal(fresh.ambientLight, RenderSettings.ambientLight);
        Assert.False(RenderSettings.fogFollowsSky);
        Assert.Equal(fresh.fogEndDistance, RenderSettings.fogEndDistance);
    }
}
