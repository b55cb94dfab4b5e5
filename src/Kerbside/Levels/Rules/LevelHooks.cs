using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// What the level rules ask of the traffic, route guidance and passengers of a play scene. Those live on
/// lower floors or in parts still to come, so the scene that puts them together fills these in; a hook left
/// empty means the scene has no such part and the rules go on without it.
/// </summary>
[Serializable]
public sealed class LevelHooks
{
    /// <summary>Route guidance: removes every route and its markers (as a level starts).</summary>
    [NonSerialized] public Action? clearRoutes;

    /// <summary>Route guidance: puts the target on the road point nearest the position, turned along the road when asked.</summary>
    [NonSerialized] public Action<Vector3, Transform, bool>? setToRoad;

    /// <summary>Traffic: the bus's position and Euler angles the spawner kept a second after it started; none before.</summary>
    [NonSerialized] public Func<(Vector3 Position, Vector3 Angles)?>? trafficKeptPose;

    /// <summary>Passengers: how many the bus has carried this play (100 coins each at the win).</summary>
    [NonSerialized] public Func<int>? passengersCarried;

    /// <summary>Passengers: the HUD's count text.</summary>
    [NonSerialized] public Func<string>? passengerText;

    /// <summary>Passengers: ends the walk at a stop at once (the skip button, at full black).</summary>
    [NonSerialized] public Action? skipWalk;

    /// <summary>Passengers: the get-on and get-off door buttons were pressed at the waiting stop.</summary>
    [NonSerialized] public Action? onBusDoorPressed;

    [NonSerialized] public Action? offBusDoorPressed;

    /// <summary>Free ride: the check-point manager keeps its spawn-point index as a run ends.</summary>
    [NonSerialized] public Action? saveSpawnPoint;

    /// <summary>Free ride: where the check-point manager wants the bus this run; none: the start node.</summary>
    [NonSerialized] public Func<(Vector3 Position, Quaternion Rotation)?>? freeRideSpawn;

    /// <summary>Free ride: check points reached this run (the result panel's count).</summary>
    [NonSerialized] public Func<int>? checkPointsReached;
}
