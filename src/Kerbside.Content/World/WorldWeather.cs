using System.Numerics;
using Kerbside.Content.Sound;
using Kerbside.Platform;
using Kerbside.World;

namespace Kerbside.Content.World;

/// <summary>The rain and snow effects: one particle system each, falling from a disc over the view, drawn as streaks or flakes.</summary>
public static class WorldWeather
{
    public const string RainSoundPath = GameSounds.ClipFolder + "rain";

    /// <summary>Heavy rain: about 4 500 drops alive in a 30 m disc, falling 17 m/s.</summary>
    public static void Rain(ParticleSystem ps)
    {
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.rateOverTime = 3600f;
        ps.maxParticles = 5000;
        ps.startLifetime = 1.25f;
        ps.startSpeed = 17f;
        ps.startSize = 0.03f;
        ps.velocityStretch = 0.035f;
        ps.maxParticleSize = 0.1f;
        ps.startColor = new Color(0.78f, 0.84f, 0.95f, 0.55f);
        ps.coneAngle = 4f;
        ps.shapeRadius = 30f;
        ps.randomSeed = 1607;
    }

    /// <summary>Snow: slow flakes that drift down over 10 s.</summary>
    public static void Snow(ParticleSystem ps)
    {
        ps.simulationSpace = ParticleSimulationSpace.World;
        ps.rateOverTime = 420f;
        ps.maxParticles = 5000;
        ps.startLifetime = 10f;
        ps.startSpeed = 1.8f;
        ps.startSize = 0.2f;
        ps.startColor = new Color(1f, 1f, 1f, 0.9f);
        ps.coneAngle = 20f;
        ps.shapeRadius = 34f;
        ps.randomSeed = 1608;
    }

    /// <summary>Rain closes the fog in to this distance; nothing further is drawn.</summary>
    public const float RainViewDistance = 170f;

    /// <summary>
    /// The day-night clock standing at <paramref name="hour"/> (or starting as <paramref name="start"/> says),
    /// lighting with <paramref name="sun"/> from the profiles given; it runs <paramref name="speed"/> hours per
    /// second of step time. Built inactive when <paramref name="active"/> is false, to be woken once the sun is known.
    /// </summary>
    public static TamselDayTimeSystem Clock(float hour, Light? sun, List<DayTimeData> profiles, int profile = 0, float speed = 0f,
        TamselDayTimeSystem.TimeInitType start = TamselDayTimeSystem.TimeInitType.FieldValue, bool active = true)
    {
        ArgumentNullException.ThrowIfNull(profiles);
        var clock = new GameObject("DayTime");
        clock.SetActive(false);
        TamselDayTimeSystem day = clock.AddComponent<TamselDayTimeSystem>();
        day.timeInitType = start;
        day.nowTime = hour;
        day.changeSpeed = speed;
        day.sun = sun;
        day.nowLightAngle = new Vector3(0f, -40f, 0f);
        day.datas = profiles;
        day.index = profile;
        // The night sky's tint darkens the fog with it.
        RenderSettings.fogFollowsSky = true;
        if (active) clock.SetActive(true);
        return day;
    }

    /// <summary>Rain: the fog closes in and the far props go; <paramref name="camera"/> draws no further than the fog.</summary>
    public static void CloseIn(Camera? camera) => LevelSky.CloseIn(camera, RainViewDistance);

    /// <summary>
    /// The effect <paramref name="setup"/> makes, not yet falling, carrying the rain sound when it is the rain:
    /// kept <paramref name="offset"/> from its target once one is set.
    /// </summary>
    public static ParticleSystem Effect(string name, Vector3 offset, Action<ParticleSystem> setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.rotation = Rotations.Euler(90f, 0f, 0f);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        weatherFollow f = go.AddComponent<weatherFollow>();
        f.offset = offset;
        f.rainSoundclip = name == "Rain" ? Resources.Load<AudioClip>(RainSoundPath) : null;
        return ps;
    }

    /// <summary>
    /// Starts the effect <paramref name="setup"/> makes over <paramref name="follow"/>: 16 m up and 18 m ahead
    /// of where it looks, kept there as it moves, already falling (not starting from the sky).
    /// </summary>
    public static ParticleSystem Fall(string name, Transform follow, Action<ParticleSystem> setup)
    {
        ArgumentNullException.ThrowIfNull(follow);
        ArgumentNullException.ThrowIfNull(setup);
        Vector3 ahead = follow.forward with { Y = 0f };
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        ParticleSystem ps = Effect(name, new Vector3(0f, 16f, 0f) + ahead * 18f, setup);
        weatherFollow f = ps.GetComponent<weatherFollow>()!;
        f.target = follow;
        ps.transform.position = follow.position + f.offset;
        ps.gameObject.SetActive(true);
        LevelSky.Prewarm(ps);
        return ps;
    }
}
