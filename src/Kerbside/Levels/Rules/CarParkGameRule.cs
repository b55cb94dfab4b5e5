using System.Globalization;
using System.Numerics;
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Platform.UI;
using Kerbside.Vehicle;

namespace Kerbside.Levels;

/// <summary>
/// The level rules of a play scene, one per scene: set-up on the first frame (the level template built into
/// its step tree, the chosen bus at the start node, the camera and the music), then every frame the level
/// timer and time-out, and the switches the steps, zones, HUD and cockpit call; the results and exits are in
/// the other half of the class. Numbered levels count the time left down; free ride and career count up.
/// </summary>
public sealed partial class CarParkGameRule : Behaviour
{
    public const string SchoolLevelPath = "SchoolLevel/Level";
    public const string LevelPath = "Level/Level";
    public const string FreeModeLevelPath = "Level/Level_FreeMode";
    public const string CareerLevelPath = "Level/Level_Carrer";
    public const string BusFolder = "Bus/";

    /// <summary>The first bus's play template, driven in place of one the content lacks.</summary>
    public const string FirstBusPath = BusFolder + "car1";
    public const string NowCameraPrefs = "NowCamera";
    public const string FirstFreeModePrefs = "FristTimeFreeModeEnterGame";
    public const string FirstCareerPrefs = "FristTimeCareerEnterGame";
    public const string MissionPointTag = "MissionPoint";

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

    // ---- references set on the scene object ---------------------------------------------------

    public CarParkUICtrl? uiCtrl;

    /// <summary>Covers the scene as it starts and fades out over 5 s.</summary>
    public Image? blackPanel;

    public Text? levelText;
    public GameObject? freeModeUnLockTip;

    /// <summary>The object holding the level's on-screen driving controls.</summary>
    public GameObject? controlRoot;

    /// <summary>Further control items shown only while the player has control.</summary>
    public List<GameObject> carControlAdditionItems = new();

    /// <summary>The level's UI object, a freeze holder while its panels are up.</summary>
    public GameObject? levelUI;

    // ---- settings -----------------------------------------------------------------------------

    public int peopleRewardOnePeople = 100;

    /// <summary>Metres above the start point the bus is dropped from.</summary>
    public float carInitUpOffset = 3f;

    /// <summary>The follow-camera presets the camera button cycles through.</summary>
    public string[] cameraList = [];

    public string[] MusicList = [];
    public string[] MusicList_FreeMode = [];

    /// <summary>The radio has an "off" position after its last clip.</summary>
    public bool enableCloseByRadioButton = true;

    public string nosSoundEffect = "";

    /// <summary>The level timer runs (cleared while passengers walk).</summary>
    public bool decreaseTime = true;

    public bool forceToZeroSpeedWithEmptyOil = true;
    public int freeModeMissionReward = 1000;
    public bool freeModeCheckPointUseGift;

    /// <summary>
    /// The rules set the play up on their first frame and run its clock: the level, the bus, the camera and the
    /// music. Off, they only hold the drive state and the switches, for a scene that brings its own bus.
    /// </summary>
    public bool buildLevel;

    /// <summary>A level built into the scene: no template is loaded and the clock counts up from 1.</summary>
    public bool EditorLevel;

    public int level = 1;

    /// <summary>
    /// The open-city modes' level templates and free ride's check points: the played city's own, which the
    /// content names for the district being played; the first district's by default.
    /// </summary>
    public string careerLevelPath = CareerLevelPath;

    public string freeModeLevelPath = FreeModeLevelPath;
    public string checkPointManagerPath = FreeModeCheckPointManager.TemplatePath;

    /// <summary>Seconds left in numbered levels, seconds played in free ride and career.</summary>
    public float time = 100f;

    // ---- run-time state -----------------------------------------------------------------------

    public bool isFreeMode;
    public bool isCrareerMode;
    public bool isSchoolBusMode;
    [NonSerialized] public LevelDataRecord? nowLevelData;
    public bool isWin;
    public bool isFail;

    /// <summary>Suspends the per-frame step (timer, time-out, counters) without changing the state.</summary>
    public bool isPasue;

    /// <summary>The built level template's root.</summary>
    public EasyPrefabNode? levelCreator;

    /// <summary>Where the bus starts: the template's first start node, or none.</summary>
    public Transform? carStartPosition;

    public Rigidbody? userCarRigidbody;
    public string nowCameraName = "";
    public int nowMuiscIndex;
    public int missionCount;
    public float s1Time;
    public float s2Time;
    public float s3Time;

    // ---- what the cockpit and controls share through the drive state ---------------------------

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

    public CarController? userCar
    {
        get => drive.userCar;
        set => drive.userCar = value;
    }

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

    /// <summary>The level is won or failed: control does not come back.</summary>
    public bool isGameOver
    {
        get => isWin || isFail;
        set
        {
            if (value && !isWin) isFail = true;
        }
    }

    /// <summary>What the confirm dialog tells the rules: it was closed.</summary>
    public readonly LevelDialogState dialogs = new();

    public bool closeInfoPanel
    {
        get => dialogs.closeInfoPanel;
        set => dialogs.closeInfoPanel = value;
    }

    /// <summary>Set by the confirm dialog when it closes in a play scene.</summary>
    public bool dialogClosed
    {
        get => closeInfoPanel;
        set => closeInfoPanel = value;
    }

    [NonSerialized] private bool _carControl = true;
    [NonSerialized] private bool _setUp;

    protected override void Awake()
    {
        Rules.Register(this);
        drive.MakeCurrent();
        dialogs.MakeCurrent();
        // Rules that only hold the drive state (the proving ground) have no radio, show no ad and read no level.
        if (!buildLevel) return;
        drive.playNextMusic = PlayNextMuisc;
        UserDataRecord user = Main.Sington.GetUserData();
        level = user.nowlevel;
        if (levelText != null) levelText.text = "Level" + level.ToString(CultureInfo.InvariantCulture);
        ShowAD();
        ModeInfo mode = ModeInfo.GetSington();
        isFreeMode = mode.IsInFreeMode;
        isCrareerMode = mode.IsInCareerMode;
        isSchoolBusMode = mode.IsInSchoolBusMode;
        if (levelText != null) levelText.gameObject.SetActive(IsNumberedLevel);
        FadeInBlackPanel();
        if (IsNumberedLevel) nowLevelData = Main.Sington.GetNowLevelData(level);
    }

    /// <summary>A school-bus or plain level, not free ride or career.</summary>
    public bool IsNumberedLevel => !isFreeMode && !isCrareerMode;

    private void FadeInBlackPanel()
    {
        if (blackPanel == null) return;
        GameObject panel = blackPanel.gameObject;
        panel.SetActive(true);
        CanvasGroup group = panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();
        group.alpha = 1f;
        group.DOFade(0f, 5f).SetUpdate(false).OnComplete(() =>
        {
            if (panel != null) panel.SetActive(false);
        });
    }

    protected override void Start()
    {
        if (buildLevel) SetUp();
    }

    protected override void OnDestroy()
    {
        Rules.Release(this);
        drive.Release();
        dialogs.Release();
    }

    protected override void Update()
    {
        if (dialogClosed)
        {
            // The dialog closed over the level's UI: play goes on.
            GameObject? ui = levelUI ?? uiCtrl?.gameObject;
            if (ui != null) TimeManager.UnFreezeTime(ui);
            dialogClosed = false;
        }
        if (!_setUp || isPasue) return;
        Tick(Time.deltaTime);
    }

    /// <summary>One frame of the play loop: the clock, the time-out, the cab-view counter and the empty tank.</summary>
    private void Tick(float dt)
    {
        if (EditorLevel)
        {
            if (decreaseTime) time += dt;
        }
        else if (!IsNumberedLevel)
        {
            time += dt;
        }
        else if (time > 0f && !isWin && !isFail && decreaseTime)
        {
            time -= dt;
        }

        // Won and failed shut each other out: a level that is won never times out.
        if (IsNumberedLevel && !EditorLevel && time <= 0f && !isFail && !isWin)
        {
            time = 0f;
            isFail = true;
            uiCtrl?.ShowInfo("Time Out!");
            SoundEffects.PlaySoundGroup("TimeOut", 100f);
            After(1f, ShowFail);
        }

        if (IsInFirstView) ingameMission.firstCameraKeepTime += dt;

        if (!IsNumberedLevel && forceToZeroSpeedWithEmptyOil && Main.Sington.GetUserData().gameOil <= 0f && userCarRigidbody != null)
            userCarRigidbody.velocity = Vector3.Zero;
    }

    /// <summary>Whether the player drives. Enabling is refused once the level is won or failed.</summary>
    public bool CarControl
    {
        get => userCar != null ? userCar.canControl : _carControl;
        set
        {
            if (value && (isWin || isFail)) return;
            _carControl = value;
            if (userCar != null) userCar.canControl = value;
            foreach (GameObject item in carControlAdditionItems)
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

    /// <summary>Asks the ads hub for a house interstitial.</summary>
    public void ShowAD() => SDKManager.Instance?.ShowInterstitialAds(SDKManager.InterstitialAdsType.InterstitialHouseAd);
}
