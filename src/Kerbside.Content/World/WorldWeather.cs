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

    /// <summary>
    /// Starts the effect <paramref name="setup"/> makes over <paramref name="follow"/>: 16 m up and 18 m ahead
    /// of where it looks, kept there as it moves, already falling (not starting from the sky).
    /// </summary>
    public static ParticleSystem Fall(string name, Transform follow, Action<ParticleSystem> setup)
    {
        ArgumentNullException.ThrowIfNull(follow);
        ArgumentNullException.ThrowIfNull(setup);
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.rotation = Rotations.Euler(90f, 0f, 0f);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        weatherFollow f = go.AddComponent<weatherFollow>();
        f.target = follow;
        Vector3 ahead = follow.forward with { Y = 0f };
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        f.offset = new Vector3(0f, 16f, 0f) + ahead * 18f;
        f.rainSoundclip = name == "Rain" ? Resources.Load<AudioClip>(RainSoundPath) : null;
        go.transform.position = follow.position + f.offset;
        go.SetActive(true);
        for (float t = 0f; t < ps.startLifetime; t += 0.1f) ps.Simulate(0.1f, withChildren: false, restart: false);
        return ps;
    }
}
