/*
 * Gets the physics system from a bare `GameHost`, for tests that call `Simulate` themselves.
 */
namespace Kerbside.Platform.Tests.Physics;

internal static class TestExtensions
{
    public static PhysicsSystem Physics(this GameHost host) => host.GetSystem<PhysicsSystem>();
}
