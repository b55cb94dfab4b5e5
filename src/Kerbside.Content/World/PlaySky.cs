using System.Numerics;
using Kerbside.Content.City;
using Kerbside.Content.Levels;
using Kerbside.Core;
using Kerbside.Levels;
using Kerbside.Platform;
using Kerbside.World;

namespace Kerbside.Content.World;

/// <summary>
/// The sky of a play scene (<see cref="LevelSky"/>): the day-night clock with the four weather presets' day
/// profiles, the weather, and the rain with its sound. A numbered level is played at the hour its file names
/// (else a morning hour), standing still; the career is a working day from the morning and free ride goes on from the
/// hour the last one ended, both with the clock running.
/// </summary>
public static class PlaySky
{
    public const string ObjectName = "Sky";

    /// <summary>The hour of a numbered level whose file names none: a clear morning, the sun high enough to light the walls.</summary>
    public const float DefaultHour = 9.5f;

    public const float CareerStartHour = 7.5f;

    public const float FreeRideFirstHour = 10f;

    /// <summary>
    /// Hours per second of step time of the free modes' running clock: about an hour every ten minutes, as the
    /// clock moves only in every tenth frame's steps.
    /// </summary>
    public const float RunningSpeed = 1f / 60f;

    /// <summary>The rain falls from this far over the bus.</summary>
    public static readonly Vector3 RainOffset = new(0f, 16f, 0f);

    /// <summary>Places the sky of the play about to start, for the mode and level chosen.</summary>
    public static LevelSky Build()
    {
        ModeInfo mode = ModeInfo.GetSington();
        if (mode.IsInCareerMode) return Build(CareerStartHour, RunningSpeed, TamselDayTimeSystem.TimeInitType.FieldValue);
        if (mode.IsInFreeMode) return Build(FreeRideFirstHour, RunningSpeed, TamselDayTimeSystem.TimeInitType.LastTime);
        return Build(LevelHour(mode.IsInSchoolBusMode, Main.Sington.GetUserData().nowlevel), 0f, TamselDayTimeSystem.TimeInitType.FieldValue);
    }

    /// <summary>The hour a numbered level's file names, else <see cref="DefaultHour"/>.</summary>
    public static float LevelHour(bool school, int level)
    {
        string path = (school ? CarParkGameRule.SchoolLevelPath : CarParkGameRule.LevelPath) + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return LevelTemplates.Files.TryGetValue(path, out string? json) ? LevelTemplateFile.ReadHour(path, json) ?? DefaultHour : DefaultHour;
    }

    public static LevelSky Build(float hour, float speed, TamselDayTimeSystem.TimeInitType start)
    {
        var go = new GameObject(ObjectName);
        go.SetActive(false);
        LevelSky sky = go.AddComponent<LevelSky>();
        sky.dayTimeStart = CityDressing.DayStart;
        sky.dayTimeEnd = CityDressing.DayEnd;
        sky.rainViewDistance = WorldWeather.RainViewDistance;
        sky.clock = WorldWeather.Clock(hour, null, WorldLook.PresetProfiles(), WorldLook.ClearPreset, speed, start, active: false);
        sky.clock.transform.SetParent(go.transform, false);

        var weather = new GameObject("Weather");
        weather.SetActive(false);
        weather.transform.SetParent(go.transform, false);
        sky.changer = weather.AddComponent<SceneChanger>();
        sky.changer.weatherList = WorldLook.WeatherPresets(new Material(ShaderKind.Unlit) { name = "PlaySky" });
        ParticleSystem drops = WorldWeather.Effect("Rain", RainOffset, WorldWeather.Rain);
        sky.changer.rain = drops.gameObject;
        sky.rain = drops.GetComponent<weatherFollow>();
        go.SetActive(true);
        return sky;
    }
}
