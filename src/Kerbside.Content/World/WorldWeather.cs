using Kerbside.Content.Sound;
using Kerbside.Platform;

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
}
