/*
 * Checks the day clock, TamselDayTimeSystem, and what depends on its hour: the sun, the sky tint,
 * the ambient light, DayNightItem and BuildLightmapDayTimeHandle. A test first opens a
 * WorldTestHost, then builds its clock with Clock, because the clock, PlayerPrefs and
 * RenderSettings are reached through static members. A speed of 0 holds the hour a test sets,
 * while a running clock is moved by stepping the host. The profile's straight-line curves let an
 * expected colour be worked out as hour / 24 of Noon.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.World;

namespace Kerbside.Tests.World;

public sealed class DayNightTests
{
    /// <summary>
    /// Red is 1, so a red channel reads directly as hour / 24. The channels differ, which shows up
    /// a mix-up between them: at 12 h the colour is 0.5, 0.475, 0.4.
    /// </summary>
    private static readonly Color Noon = new(1f, 0.95f, 0.8f);

    /// <summary>A clock with a profile whose colours run linearly from black at 0 h to <see cref="Noon"/> at 24 h, and shadows from 0 to 1.</summary>
    private static TamselDayTimeSystem Clock(TamselDayTimeSystem.TimeInitType mode, float authored, float speed = 1f, bool editor = false)
    {
        var go = new GameObject("DayTime");
        // The object stays inactive until its fields are filled in. Activating it starts the
        // clock, which picks its hour there and then, so the mode, authored hour, profile and sun
        // must all be in place first.
        go.SetActive(false);
        TamselDayTimeSystem clock = go.AddComponent<TamselDayTimeSystem>();
        clock.timeInitType = mode;
        clock.nowTime = authored;
        clock.changeSpeed = speed;
        clock.isEditorMode = editor;
        var profile = new DayTimeData { name = "Test" };
        foreach (ColorCurveData c in new[] { profile.skyColorCurve, profile.skyBoxColorCurve, profile.lightColorCurve })
        {
            c.R = AnimationCurve.Linear(0f, 0f, 24f, Noon.r);
            c.G = AnimationCurve.Linear(0f, 0f, 24f, Noon.g);
            c.B = AnimationCurve.Linear(0f, 0f, 24f, Noon.b);
        }
        profile.shadowCurve = AnimationCurve.Linear(0f, 0f, 24f, 1f);
        clock.datas.Add(profile);
        var sun = new GameObject("Sun");
        clock.sun = sun.AddComponent<Light>();
        clock.sun.type = LightType.Directional;
        // X follows the hour and is overwritten; Y 30 and Z 5 stay, and the sun test expects them
        // again in the light's rotation.
        clock.nowLightAngle = new Vector3(0f, 30f, 5f);
        go.SetActive(true);
        return clock;
    }

    /// <summary>
    /// The wall clock's 14:30 becomes 14 + 30 / 60 = 14.5. The LocalTime and FieldValue rows store
    /// a saved 20 as well, to show that only LastTime reads it.
    /// </summary>
    public static TheoryData<TamselDayTimeSystem.TimeInitType, float?, float> StartCases => new()
    {
        // mode, saved clock (none when null), expected start; the wall clock reads 14:30 and the authored clock 7.25
        { TamselDayTimeSystem.TimeInitType.LocalTime, 20f, 14.5f },
        { TamselDayTimeSystem.TimeInitType.LastTime, null, 7.25f },
        { TamselDayTimeSystem.TimeInitType.LastTime, 20.25f, 20.25f },
        { TamselDayTimeSystem.TimeInitType.FieldValue, 20f, 7.25f },
    };

    [Theory]
    [MemberData(nameof(StartCases))]
    public void The_clock_starts_from_the_local_time_the_saved_clock_or_the_authored_value(TamselDayTimeSystem.TimeInitType mode, float? saved, float expected)
    {
        using var h = new WorldTestHost();
        h.Host.Wall.Set(new DateTime(2026, 6, 1, 14, 30, 0, DateTimeKind.Local), TimeSpan.Zero);
        // Stored before the clock is built, since the start hour is chosen during activation; no
        // step runs between that and the assertions.
        if (saved is { } s) PlayerPrefs.SetFloat(TamselDayTimeSystem.NowTimeKey, s);
        TamselDayTimeSystem clock = Clock(mode, 7.25f, speed: 0f);
        Assert.Equal(expected, clock.nowTime, 4);
        Assert.Same(clock, TamselDayTimeSystem.GetSington());
    }

    /// <summary>
    /// Each mode reaches the same start by its own way: 23:57 on the wall is 23 + 57 / 60 = 23.95,
    /// and LastTime falls back on the authored value because nothing was saved. Forwards the hours
    /// go 23.95, 23.97, 23.99, 0, 0.02; backwards they go 0.05, 0.03, 0.01, 24, 23.98. The
    /// overshoot past the limit is dropped, not carried into the new day.
    /// </summary>
    [Theory]
    [InlineData(TamselDayTimeSystem.TimeInitType.LocalTime, 23.95f, 1f)]
    [InlineData(TamselDayTimeSystem.TimeInitType.LastTime, 23.95f, 1f)]
    [InlineData(TamselDayTimeSystem.TimeInitType.FieldValue, 23.95f, 1f)]
    [InlineData(TamselDayTimeSystem.TimeInitType.FieldValue, 0.05f, -1f)]
    public void Across_midnight_the_clock_starts_again_at_zero_or_twenty_four_and_runs_only_every_tenth_frame(
        TamselDayTimeSystem.TimeInitType mode, float authored, float speed)
    {
        // One physics step a frame: a run moves the clock 0.02 h at one hour per second.
        using var h = new WorldTestHost(frameTime: 0.02);
        h.Host.Wall.Set(new DateTime(2026, 6, 1, 23, 57, 0, DateTimeKind.Local), TimeSpan.Zero);
        TamselDayTimeSystem clock = Clock(mode, authored, speed);
        var seen = new List<float> { clock.nowTime };
        for (int i = 0; i < 60; i++)
        {
            h.Step();
            // Only changes are kept, so the list holds the start value plus one entry for each
            // run.
            if (seen[^1] != clock.nowTime) seen.Add(clock.nowTime);
        }
        // 60 frames hold six tenth frames, so six runs.
        Assert.Equal(7, seen.Count);
        int wrap = speed > 0f ? seen.FindIndex(t => t < 1f) : seen.FindIndex(t => t > 23f);
        // An index of -1 would mean the clock never wrapped, and 0 is the start value. The check
        // also guards the two lookups below.
        Assert.True(wrap > 0, string.Join(", ", seen));
        Assert.Equal(speed > 0f ? 0f : 24f, seen[wrap]);
        Assert.Equal(speed > 0f ? 0.02f : 23.98f, seen[wrap + 1], 4);
    }

    /// <summary>
    /// Up to 18 h the angle is hour × 15.012 − 90, so 6.5 h gives 97.578 − 90 = 7.578; the 24 h row
    /// expects exactly 270. The sun is lit strictly between 6 and 18, which is why the 6 h row is
    /// dark although its angle is already above 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -90f, false)]
    [InlineData(6f, 0.072f, false)]
    [InlineData(6.5f, 7.578f, true)]
    [InlineData(12f, 90.144f, true)]
    [InlineData(18f, 180.216f, false)]
    [InlineData(24f, 270f, false)]
    public void The_sun_sky_and_ambient_light_follow_the_hour(float hour, float angle, bool up)
    {
        using var h = new WorldTestHost();
        TamselDayTimeSystem clock = Clock(TamselDayTimeSystem.TimeInitType.FieldValue, 3f, speed: 0f);
        clock.nowTime = hour;
        // Called directly so that the new hour is applied at once, without stepping to a frame on
        // which the clock runs.
        clock.NormalMode();
        Light sun = clock.sun!;
        Assert.Equal(angle, clock.nowLightAngle.X, 2);
        // The pattern "is var q" matches whatever it is given, so it only names the rotation
        // within the expression and the default branch is not reached.
        Vector3 expectedForward = Rotations.Euler(angle, 30f, 5f) is var q ? Vector3.Transform(Vector3.UnitZ, q) : default;
        Assert.True(Vector3.Distance(expectedForward, sun.transform.forward) < 1e-3f, $"{sun.transform.forward} vs {expectedForward}");
        Assert.Equal(up ? 1f : 0f, sun.intensity);
        Assert.Equal(up ? LightShadows.Soft : LightShadows.None, sun.shadows);
        // Shadow strength is compared only while the sun is up; its curve gives hour / 24, about
        // 0.271 at 6.5 h.
        if (up) Assert.Equal(hour / 24f, sun.shadowStrength, 3);
        Color expected = Noon * (hour / 24f);
        foreach (Color c in new[] { sun.color, RenderSettings.ambientLight, RenderSettings.skyTint })
        {
            Assert.Equal(expected.r, c.r, 3);
            Assert.Equal(expected.b, c.b, 3);
            // Alpha stays 1 at every hour, even at 0 h where the colour itself is black.
            Assert.Equal(1f, c.a);
        }
    }

    [Fact]
    public void The_sky_material_takes_the_tint_when_the_scene_has_one()
    {
        using var h = new WorldTestHost();
        var sky = new Material(ShaderKind.Unlit) { name = "Sky" };
        // Set before the clock is built, because the tint is expected straight after activation,
        // with no step between. Red at 12 h is 1 × 12 / 24 = 0.5.
        RenderSettings.skybox = sky;
        TamselDayTimeSystem clock = Clock(TamselDayTimeSystem.TimeInitType.FieldValue, 12f, speed: 0f);
        Assert.Equal(0.5f, sky.GetColor(TamselDayTimeSystem.TintProperty).r, 3);
        Assert.Equal(0.5f, RenderSettings.skybox.GetColor("_Tint").r, 3);
        _ = clock;
    }

    [Fact]
    public void In_editor_mode_the_clock_stands_still_and_snaps_back_into_the_day()
    {
        using var h = new WorldTestHost();
        TamselDayTimeSystem clock = Clock(TamselDayTimeSystem.TimeInitType.FieldValue, 12f, editor: true);
        clock.sunColor = Color.red;
        clock.skyColor = Color.green;
        clock.shadowStrength = 0.4f;
        // Thirty frames would hold three runs of a moving clock, so an unchanged 12 shows that
        // editor mode stops it. The light takes the colours set by hand here, not those of the
        // profile.
        h.Step(30);
        Assert.Equal(12f, clock.nowTime);
        Assert.Equal(Color.red, clock.sun!.color);
        Assert.Equal(Color.green, RenderSettings.ambientLight);
        Assert.Equal(0.4f, clock.sun.shadowStrength);
        Assert.Equal(1f, clock.sun.intensity);

        // Past 24 the hour becomes 0 and below 0 it becomes 24, whatever the distance: 25 does not
        // turn into 1.
        clock.nowTime = 25f;
        clock.EditorMode();
        Assert.Equal(0f, clock.nowTime);
        clock.nowTime = -1f;
        clock.EditorMode();
        Assert.Equal(24f, clock.nowTime);
        Assert.Equal(0f, clock.sun.intensity);
    }

    [Fact]
    public void In_last_time_mode_leaving_the_scene_saves_the_clock_and_the_next_scene_goes_on_from_it()
    {
        using var h = new WorldTestHost(frameTime: 0.02);
        TamselDayTimeSystem clock = Clock(TamselDayTimeSystem.TimeInitType.LastTime, 10f);
        h.Step(30);
        float left = clock.nowTime;
        // Three runs of 0.02 h bring the clock to about 10.06. Without this check, a clock that
        // never moved could pass the rest.
        Assert.True(left > 10f);
        h.LoadNow("WorldTest2");
        // The fallback of -1 is no valid hour, so a missing key fails here. The next clock is
        // authored at 3, so reaching the saved hour can only come from PlayerPrefs.
        Assert.Equal(left, PlayerPrefs.GetFloat(TamselDayTimeSystem.NowTimeKey, -1f));
        TamselDayTimeSystem next = Clock(TamselDayTimeSystem.TimeInitType.LastTime, 3f, speed: 0f);
        Assert.Equal(left, next.nowTime);
    }

    /// <summary>
    /// Day is strictly between 9 and 18: both limits count as night, as 9 against 9.01 and 17.99
    /// against 18 show.
    /// </summary>
    [Theory]
    [InlineData(9f, false)]
    [InlineData(9.01f, true)]
    [InlineData(17.99f, true)]
    [InlineData(18f, false)]
    [InlineData(2f, false)]
    public void Day_and_night_items_and_building_lights_switch_on_strict_limits(float hour, bool day)
    {
        using var h = new WorldTestHost();
        TamselDayTimeSystem clock = Clock(TamselDayTimeSystem.TimeInitType.FieldValue, 12f, speed: 0f);
        var lamp = new GameObject("LampPool");
        var window = new GameObject("DarkWindow");
        DayNightItem item = WorldTestHost.Make<DayNightItem>("Street");
        // The null entry must be passed over without stopping the switch of the lamp beside it.
        item.nightItem = [lamp, null];
        item.dayItem = [window];
        var facade = new Material { name = "Facade" };
        facade.SetFloat(BuildLightmapDayTimeHandle.LightValueProperty, 0.5f);
        BuildLightmapDayTimeHandle build = WorldTestHost.Make<BuildLightmapDayTimeHandle>("Buildings");
        build.buildMaterials = [facade];
        h.Step(2);
        // Starting by day leaves the materials as authored.
        Assert.Equal(0.5f, facade.GetFloat(BuildLightmapDayTimeHandle.LightValueProperty));

        clock.nowTime = hour;
        // One step is enough here, unlike the clock's own runs. Night raises the material value to
        // 1; by day it keeps the authored 0.5.
        h.Step();
        Assert.Equal(!day, lamp.activeSelf);
        Assert.Equal(day, window.activeSelf);
        Assert.Equal(day ? 0.5f : 1f, facade.GetFloat(BuildLightmapDayTimeHandle.LightValueProperty));
        Assert.Equal(day, build.isDay);
    }

    [Fact]
    public void Authoring_keys_the_current_hour_and_new_profiles_are_numbered()
    {
        var data = new ColorCurveData();
        // Only red, green and blue are keyed: the alpha of 0.1 is dropped and reads back as 1.
        data.AddColor(new Color(0.2f, 0.4f, 0.6f, 0.1f), 5f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), data.GetColor(5f));
        data.Clear();
        Assert.Equal(0, data.R.length);

        using var h = new WorldTestHost();
        TamselDayTimeSystem clock = Clock(TamselDayTimeSystem.TimeInitType.FieldValue, 12f, speed: 0f);
        // Removes the "Test" profile that Clock added, so that numbering starts from an empty
        // list.
        clock.datas.Clear();
        clock.AddNewData();
        clock.AddNewData();
        Assert.Equal(["NewData0", "NewData1"], clock.datas.Select(d => d.name));
        clock.index = 1;
        clock.nowTime = 8f;
        clock.sunColor = Color.red;
        clock.shadowStrength = 0.3f;
        // Writes the current sun colour and shadow strength as keys at nowTime, into the profile
        // that index picks; here that is the second one, at 8 h.
        clock.SettingNowValue();
        Assert.Equal(Color.red, clock.datas[1].lightColorCurve.GetColor(8f));
        Assert.Equal(0.3f, clock.datas[1].shadowCurve.Evaluate(8f));
        clock.ClearNowCurveData();
        Assert.Equal(0, clock.datas[1].shadowCurve.length);
    }
}
