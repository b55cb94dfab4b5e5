/*
 * Runs a ParticleSystem through emission, bursts, ageing, gravity, simulation space, the particle
 * limit and stopping. Make builds each system on an inactive object and activates it once
 * configured; time then moves either through the host's clock with RunFor and Step, or by hand
 * with Simulate. Expected counts are rate times time plus bursts, less the particles whose
 * lifetime has run out.
 */
using System.Numerics;

namespace Kerbside.Platform.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var go = new GameObject("Sparks");
        // The object stays inactive until setup has run, so the system is first enabled with its
        // seed and settings already in place.
        go.SetActive(false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.randomSeed = 3;
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void Stepped_by_hand_it_advances_while_frozen_play_leaves_it_alone()
    {
        ParticleSystem ps = Make(p =>
        {
            p.rateOverTime = 10f;
            p.startLifetime = 5f;
        });
        // With timeScale at 0 a second of host frames emits nothing, while Simulate below takes
        // its own time step and ignores the scale.
        _t.Host.Clock.timeScale = 0f;
        _t.Host.RunFor(1.0);
        Assert.Equal(0, ps.particleCount);
        // Ten steps of 0.1 s at 10 per second make 10 particles; 9 is accepted because the float
        // steps may add up to slightly less than a second.
        for (int i = 0; i < 10; i++) ps.Simulate(0.1f, withChildren: false, restart: false);
        Assert.InRange(ps.particleCount, 9, 10);
        Assert.True(ps.isPlaying);
        // A restart drops the earlier particles before stepping, so at most the one due in 0.1 s
        // remains.
        ps.Simulate(0.1f, withChildren: false, restart: true);
        Assert.InRange(ps.particleCount, 0, 1);
    }

    [Fact]
    public void Emits_at_its_rate_plus_bursts_and_particles_die_at_the_end_of_their_life()
    {
        ParticleSystem ps = Make(p =>
        {
            p.rateOverTime = 10f;
            p.startLifetime = 2f;
            p.duration = 1f;
            p.looping = false;
            p.bursts.Add(new ParticleBurst(0.5f, 25));
        });

        // One second of emission gives 10 and the burst at 0.5 s adds 25, so 35, or 34 with
        // rounding. None has reached its 2 s life, so the system still plays although it no longer
        // emits.
        _t.Host.RunFor(1.05);
        Assert.InRange(ps.particleCount, 34, 35);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);

        // The clock is now at 3.15 s, and the last particle, born by 1.0 s, died by 3.0 s.
        _t.Host.RunFor(2.1);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Gravity_bends_the_flight_and_the_colour_and_size_follow_the_age()
    {
        ParticleSystem ps = Make(p =>
        {
            p.rateOverTime = 0f;
            p.coneAngle = 0f;
            p.shapeRadius = 0f;
            p.startSpeed = 10f;
            p.startLifetime = 2f;
            p.gravityModifier = 1f;
            p.colorOverLifetimeEnd = Color.clear;
            p.sizeOverLifetimeEnd = 0f;
        });
        // One particle without spread leaves the origin along +Z. After 1 s it has gone 10 units
        // forward and fallen about 4.9, half of 9.81. That is half its 2 s life, so alpha and size
        // are halfway to zero.
        ps.Emit(1);
        _t.Host.RunFor(1.0);

        var one = new Particle[1];
        Assert.Equal(1, ps.GetParticles(one));
        Assert.Equal(10f, one[0].position.Z, 1);
        Assert.InRange(one[0].position.Y, -5.5f, -4.5f);
        var (_, color, size) = ps.Appearance(one[0], Matrix4x4.Identity);
        Assert.Equal(0.5f, color.a, 1);
        Assert.Equal(0.5f, size, 1);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 100f)]
    public void World_space_particles_stay_behind_when_the_emitter_moves_and_local_ones_go_with_it(ParticleSimulationSpace space, float expectedX)
    {
        ParticleSystem ps = Make(p =>
        {
            p.simulationSpace = space;
            p.rateOverTime = 0f;
            p.startSpeed = 0f;
            p.shapeRadius = 0f;
        });
        // The particle is born with the emitter at the origin and has no speed, so any X in the
        // result comes from moving the emitter afterwards.
        ps.Emit(1);
        ps.transform.position = new Vector3(100, 0, 0);
        _t.Host.Step();

        var one = new Particle[1];
        ps.GetParticles(one);
        Assert.Equal(expectedX, ps.Appearance(one[0], ps.transform.localToWorldMatrix).position.X, 3);
    }

    [Fact]
    public void Stops_at_the_particle_limit_and_stop_with_clear_empties_it()
    {
        ParticleSystem ps = Make(p =>
        {
            p.maxParticles = 50;
            p.rateOverTime = 1000f;
        });
        // Half a second at 1000 per second would emit 500, so the limit of 50 decides the count.
        _t.Host.RunFor(0.5);
        Assert.Equal(50, ps.particleCount);

        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        // Running on shows that a stopped system does not start emitting again by itself.
        _t.Host.RunFor(0.5);
        Assert.Equal(0, ps.particleCount);
    }
}
