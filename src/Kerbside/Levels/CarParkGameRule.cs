using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Vehicle;

namespace Kerbside.Levels;

/// <summary>
/// The level rules of a play scene, so far only the part the driving controls and the cockpit talk to:
/// the gear the pedals choose, the reversing lamp, the panel, the follow camera and its cab view, the
/// side-task counters, the bus's controller, its engine smoke and the car-control switch.
/// </summary>
public sealed class CarParkGameRule : Behaviour
{
    /// <summary>The play scene's level rules, or none outside play scenes.</summary>
    public static CarParkGameRule? single => Rules.Live;

    // Scene-wide: each play scene's rules replace the last scene's.
    private static readonly HostSingleton<CarParkGameRule> Rules = new()
    {
        Keep = KeptAcrossLoads.No,
        SecondCopy = SecondCopy.TakesOver,
    };

    /// <summary>What the driving controls and the cockpit read of the level, and the counters they feed.</summary>
    public readonly LevelDriveState drive = new();

    public bool isforward
    {
        get => drive.isforward;
        set => drive.isforward = value;
    }

    public bool backlightRun
    {
        get => drive.backlightRun;
        set => drive.backlightRun = value;
    }

    public CarController? userCar;

    /// <summary>The level's own driving-control panel, or none (the cockpit then makes one).</summary>
    public TruckUi? truckUI
    {
        get => drive.truckUI;
        set => drive.truckUI = value;
    }

    public SmoothFollow? followCamera
    {
        get => drive.followCamera;
        set => drive.followCamera = value;
    }

    /// <summary>The name of the driver's-cab view preset.</summary>
    public string firstCameraViewName
    {
        get => drive.firstCameraViewName;
        set => drive.firstCameraViewName = value ?? "";
    }

    /// <summary>The follow camera shows the driver's-cab view.</summary>
    public bool IsInFirstView => drive.IsInFirstView;

    /// <summary>The level's side-task counters.</summary>
    public InGameMission ingameMission => drive.ingameMission;

    /// <summary>The object holding the level's on-screen driving controls.</summary>
    public GameObject? controlRoot;

    /// <summary>Further control items shown only while the player has control.</summary>
    public List<GameObject> ctrlItems = new();

    /// <summary>The level is won or failed: control does not come back.</summary>
    public bool isGameOver;

    /// <summary>What the confirm dialog tells the rules: it was closed.</summary>
    public readonly LevelDialogState dialogs = new();

    /// <summary>The level's UI object, a freeze holder while its panels are up.</summary>
    public GameObject? levelUI;

    public bool closeInfoPanel
    {
        get => dialogs.closeInfoPanel;
        set => dialogs.closeInfoPanel = value;
    }

    [NonSerialized] private bool _carControl = true;

    protected override void Awake()
    {
        Rules.Register(this);
        drive.MakeCurrent();
        dialogs.MakeCurrent();
    }

    protected override void Update()
    {
        if (!closeInfoPanel) return;
        // The dialog closed over the level's UI: play goes on.
        if (levelUI != null) TimeManager.UnFreezeTime(levelUI);
        closeInfoPanel = false;
    }

    protected override void OnDestroy()
    {
        Rules.Release(this);
        drive.Release();
        dialogs.Release();
    }

    /// <summary>Shows or hides the engine smoke of the player's bus.</summary>
    public void ToggleEngine(bool flag)
    {
        if (userCar == null) return;
        ParticleSystem? smoke = userCar.GetComponent<CarMachineCtrl>()?.engineSmoke;
        if (smoke != null && smoke.gameObject.activeSelf != flag) smoke.gameObject.SetActive(flag);
    }

    public bool CarControl
    {
        get => _carControl;
        set
        {
            if (value && isGameOver) return;
            _carControl = value;
            if (userCar != null) userCar.canControl = value;
            foreach (GameObject item in ctrlItems)
            {
                if (item != null && item.activeSelf != value) item.SetActive(value);
            }
            if (controlRoot == null) return;
            // Let go by hand as well, so the axes and the fuel drain stop even for a pedal that stays shown.
            foreach (PedalAxis pedal in controlRoot.GetComponentsInChildren<PedalAxis>(true))
            {
                if (pedal.LastFingerId >= 0) pedal.TryRelease(pedal.LastFingerId);
            }
            if (controlRoot.activeSelf != value) controlRoot.SetActive(value);
        }
    }
    // ---- what the level's steps and zones call ------------------------------------------------

    /// <summary>The arrow above the bus that points at the nearest target.</summary>
    public MissionArrow? arrow;

    /// <summary>The arrow points at the optional targets rather than the main ones.</summary>
    public bool arrowLookOther;

    /// <summary>The entry of the camera presets the camera button shows.</summary>
    public int nowCameraIndex;

    /// <summary>The engine-start button of school-bus levels; none in the other levels.</summary>
    public GameObject? startBusButton;

    /// <summary>Crashes into a crash zone so far this play.</summary>
    public int crashCount;

    /// <summary>Enables or disables the bus's vehicle controller, after <paramref name="delayTime"/> unscaled seconds when above 0, else at once.</summary>
    public void ToggleUserCarEnable(bool flag, float delayTime)
    {
        if (delayTime > 0f)
        {
            Tweens.DelayedCall(delayTime, () => ToggleUserCarEnable(flag, 0f));
            return;
        }
        if (userCar != null) userCar.enabled = flag;
    }

    /// <summary>The engine is off until the player presses the engine-start button, shown a second later.</summary>
    public void StartBusUIShow()
    {
        CarControl = false;
        Tweens.DelayedCall(1f, () =>
        {
            if (this == null) return;
            CarControl = false;
            TogglStartBusButton(true);
            ToggleEngine(false);
        });
    }

    public void TogglStartBusButton(bool flag)
    {
        if (startBusButton != null && startBusButton.activeSelf != flag) startBusButton.SetActive(flag);
    }

    /// <summary>The bus drove into a crash zone.</summary>
    public void CarDead() => crashCount++;

    /// <summary>A side task achieved by a step; the task banner shows it.</summary>
    public void CompleteInGameMission(int missionIndex) => Debug.Log("CompleteInGameMission:" + missionIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Plays the same level again from its start.</summary>
    public void OnReset()
    {
        TimeManager.scale = 1f;
        Debug.Log("OnReset");
        Loading.LoadScene(SceneManager.GetActiveScene().name, Loading.SceneName);
    }

    /// <summary>The arrow, green, points at the main targets.</summary>
    public void ChangeToLookMain()
    {
        arrow?.ChangeColor(0f, 1f, 0f, 1f);
        arrowLookOther = false;
    }

    /// <summary>The arrow, red, points at the optional targets.</summary>
    public void ChangeToLookOther()
    {
        arrow?.ChangeColor(1f, 0f, 0f, 1f);
        arrowLookOther = true;
    }

    /// <summary>With a trailer behind, the rear view moves back ("CarBack2"); shown at once when the rear view is up.</summary>
    public void ChangeBackCameraFar() => SwapBackCamera("CarBack", "CarBack2");

    /// <summary>The rear view comes back to the bus alone ("CarBack").</summary>
    public void ChangeBackCameraNear() => SwapBackCamera("CarBack2", "CarBack");

    private void SwapBackCamera(string from, string to)
    {
        if (followCamera?.nowFollowData?.name == from) followCamera.ChangeCameraByName(to, true);
    }
}
