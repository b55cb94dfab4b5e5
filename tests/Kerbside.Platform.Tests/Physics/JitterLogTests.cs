/*
 * Sends messages through Jitter's static logger and checks that they reach the host's log with a
 * "Physics: " prefix and the matching log type, then that a second host leaves the same listener
 * in place.
 */
namespace Kerbside.Platform.Tests.Physics;

public sealed class JitterLogTests
{
    [Fact]
    public void The_physics_library_s_messages_reach_the_game_log_at_their_level_and_the_listener_is_set_once()
    {
        using var physics = new PhysicsHost();
        _ = physics.Physics;
        // Kept so that the end of the test can compare by reference: an equal but newly made
        // delegate would fail.
        Action<Jitter2.Logger.LogLevel, string>? listener = Jitter2.Logger.Listener;
        Assert.NotNull(listener);

        Jitter2.Logger.Information("island count");
        Jitter2.Logger.Warning("solver did not converge");
        Jitter2.Logger.Error("body left the world");

        Assert.True(physics.Host.Log.Contains("Physics: island count", LogType.Log));
        Assert.True(physics.Host.Log.Contains("Physics: solver did not converge", LogType.Warning));
        Assert.True(physics.Host.Log.Contains("Physics: body left the world", LogType.Error));

        // A second host's physics world keeps the one listener.
        using var second = new PhysicsHost();
        _ = second.Physics;
        Assert.Same(listener, Jitter2.Logger.Listener);
    }
}
