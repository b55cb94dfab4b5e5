using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>
/// What the driving controls and the cockpit share with the level rules of a play scene: the gear the
/// pedals choose, the reversing lamp, the level's panel, the player's bus, its follow camera and cab view, the side-task
/// counters, and the level's radio and hit hooks. The level rules own one and make it current while they
/// live; outside play scenes there is none, and the controls and the cockpit then keep and feed nothing.
/// </summary>
[Serializable]
public sealed class LevelDriveState
{
    /// <summary>The gear: true forward, false reverse.</summary>
    public bool isforward = true;

    /// <summary>The reversing lamp is lit (the reverse pedal is held).</summary>
    public bool backlightRun;

    /// <summary>The level's own driving-control panel, or none (the cockpit then makes one).</summary>
    public TruckUi? truckUI;

    /// <summary>The player's bus, once the level has spawned it; the traffic reads its pose.</summary>
    public CarController? userCar;

    /// <summary>The play scene's follow camera, or none.</summary>
    public SmoothFollow? followCamera;

    /// <summary>The name of the driver's-cab view preset.</summary>
    public string firstCameraViewName = "";

    /// <summary>The side-task counters the cockpit feeds.</summary>
    public InGameMission ingameMission = new();

    /// <summary>
    /// The radio: moves the track index by the step (0 keeps it) and returns the track's name, empty when
    /// the radio is off. None: the level has no radio.
    /// </summary>
    [NonSerialized] public Func<int, string>? playNextMusic;

    /// <summary>A hard hit of the bus: the passengers react. None: no passengers.</summary>
    [NonSerialized] public Action? vehicleHit;

    /// <summary>A side task failed: the level rules show its banner. None: no banner.</summary>
    [NonSerialized] public Action<int>? failInGameMission;

    /// <summary>The seconds left on the level's clock. None: the level has no clock.</summary>
    [NonSerialized] public Func<float>? timeLeft;

    /// <summary>The player cannot drive: no bus yet, its controller off, or control taken for a walk or a cut-scene.</summary>
    public bool DrivingTakenAway => userCar == null || !userCar.isActiveAndEnabled || !userCar.canControl;

    /// <summary>The follow camera shows the driver's-cab view.</summary>
    public bool IsInFirstView =>
        followCamera != null && followCamera.nowFollowData is { } view && view.name == firstCameraViewName;

    /// <summary>The play scene's state, or none outside play scenes.</summary>
    public static LevelDriveState? Current => GameHost.Current.State<Slot>().Value;

    // Per host: tests run hosts side by side.
    private sealed class Slot
    {
        public LevelDriveState? Value;
    }

    /// <summary>Makes this the current state; the level rules call it as they wake.</summary>
    public void MakeCurrent() => GameHost.Current.State<Slot>().Value = this;

    /// <summary>Stops being the current state, if it still is; the level rules call it as they go.</summary>
    public void Release()
    {
        Slot slot = GameHost.Current.State<Slot>();
        if (ReferenceEquals(slot.Value, this)) slot.Value = null;
    }
}
