/*
 * Drives the test bus into a wall and checks the sparks, impact sounds and dents that follow. Each
 * test calls HitWall, which places the wall ahead of the bus and boils sixty steps down to an
 * Outcome. The tests vary the speed or switch off part of the effect through the setup callback,
 * which runs after the scene has loaded and before the impact.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

/// <summary>The test bus driven into a wall at a chosen speed: sparks, the impact sound and the dent.</summary>
public sealed class CrashEffectTests
{
    private sealed record Outcome(bool Sparked, int Impacts, float DeepestDent, bool Dented, int ErrorLines);

    private static Outcome HitWall(float speed, Action<CarShakeSpark>? setup = null)
    {
        using var drive = new DriveTestHost();
        GameObject bus = GameObject.Find("TestBus")!;
        CarShakeSpark crash = bus.GetComponent<CarShakeSpark>()!;
        MeshFilter shell = crash.deformableMeshFilters[0];
        // The shell is taken before setup runs, so its vertices can still be measured when setup
        // empties deformableMeshFilters.
        setup?.Invoke(crash);
        Vector3[] before = shell.sharedMesh!.vertices;
        Rigidbody body = bus.GetComponent<Rigidbody>()!;
        var wall = new GameObject("Wall");
        wall.transform.position = body.position + new Vector3(0f, 1.5f, 7.5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 3f, 1f);
        int impacts = 0;
        bool sparked = false;
        for (int i = 0; i < 60; i++)
        {
            // The wall's centre starts 7.5 m ahead and the speed is renewed until the gap has
            // shrunk to 7.2 m. After those 0.3 m the velocity is left to the physics, so the
            // collision response is not overwritten.
            if (body.position.Z < wall.transform.position.Z - 7.2f) body.velocity = new Vector3(0f, 0f, speed);
            drive.Step();
            sparked |= crash.Sparks.Any(s => s.isPlaying && s.particleCount > 0);
            AudioManagerSystem audio = drive.Host.GetSystem<AudioManagerSystem>();
            // Sounds can end and particles can die before the loop does, so the peak count and a
            // flag that stays set are kept over the steps.
            impacts = Math.Max(impacts, audio.CountPlaying("DefaultCarImpact1") + audio.CountPlaying("DefaultCarImpact2") + audio.CountPlaying("DefaultCarImpact3"));
        }
        Vector3[] after = shell.sharedMesh!.vertices;
        float deepest = 0f;
        // Min keeps the loop in range should the vertex count change; Dented then demands equal
        // counts and more than 1 cm of movement.
        for (int i = 0; i < Math.Min(before.Length, after.Length); i++) deepest = MathF.Max(deepest, Vector3.Distance(before[i], after[i]));
        return new Outcome(sparked, impacts, deepest, after.Length == before.Length && deepest > 0.01f, drive.Log.Errors.Count(e => e.Message.Contains(CarShakeSpark.NoMeshError, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_hard_hit_throws_sparks_plays_an_impact_and_dents_the_shell_no_deeper_than_the_limit()
    {
        Outcome o = HitWall(8f);
        Assert.True(o.Sparked);
        Assert.True(o.Impacts > 0);
        Assert.True(o.Dented, $"the deepest vertex moved {o.DeepestDent} m");
        Assert.True(o.DeepestDent <= 0.35f + 1e-4f, $"a vertex moved {o.DeepestDent} m, past the 0.35 m limit");
    }

    [Fact]
    public void A_light_hit_throws_sparks_and_sounds_but_leaves_no_dent()
    {
        Outcome o = HitWall(2f);
        Assert.True(o.Sparked);
        Assert.True(o.Impacts > 0);
        // Exactly zero: at 2 m/s not even a small vertex shift is accepted, although sparks and
        // sound are still expected.
        Assert.Equal(0f, o.DeepestDent);
    }

    [Fact]
    public void With_damage_off_a_hit_makes_no_sparks_no_sound_and_no_dent()
    {
        Outcome o = HitWall(8f, c => c.useDamage = false);
        Assert.False(o.Sparked);
        Assert.Equal(0, o.Impacts);
        Assert.Equal(0f, o.DeepestDent);
    }

    [Fact]
    public void Deformation_without_a_mesh_says_so_and_sparks_all_the_same()
    {
        Outcome o = HitWall(8f, c => c.deformableMeshFilters = []);
        Assert.True(o.Sparked);
        Assert.True(o.ErrorLines > 0);
    }
}
