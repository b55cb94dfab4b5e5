using System.Collections;
using System.Numerics;
using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.Vehicle;

namespace Kerbside.Levels;

public sealed partial class CarParkGameRule
{
    public const string FreeModeTipGroup = "FreeModeTip";

    /// <summary>The level template's stops, in hierarchy order, for the passengers to find the last one.</summary>
    public List<MissionNode> getOnMissionList = new();
    public List<MissionNode> getOffMissionList = new();
    public List<MissionNode> getOnAndOffMissionList = new();

    /// <summary>The career's changing set of stops, on the career template's root.</summary>
    public FreeMissionLevel? freeMissionLevel;

    /// <summary>The bus's passenger component, when it carries one.</summary>
    [NonSerialized] public BusRoadInfo? busRoadInfo;

    /// <summary>Free ride's check points and spawn points.</summary>
    [NonSerialized] public FreeModeCheckPointManager? checkPointManager;

    /// <summary>Check points reached this run (the result panel's and the gift counter's count); none outside free ride.</summary>
    public int CheckPointsReached => checkPointManager != null ? checkPointManager.triggerInCount : 0;

    /// <summary>The first frame: everything the play needs, in the order the parts depend on each other.</summary>
    private void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        Kerbside.Roads.TrafficNavigation.CheckInstanceAndClearNavigations();
        ToggleSkipButton(false);
        TogglOnBusButton(false);
        TogglOffBusButton(false);
        TogglStartBusButton(false);
        ToggleSkipAnimationButton(false, null);

        NotificationCenter center = NotificationCenter.DefaultCenter;
        center.AddObserver(this, "MissionComplete");
        center.AddObserver(this, "TriggerCheckPoint");
        center.AddObserver(this, "OnBusUIShow");
        center.AddObserver(this, "OffBusUIShow");

        // The side-task detectors report failures and read the clock through the drive state.
        drive.failInGameMission = FailInGameMission;
        drive.timeLeft = IsNumberedLevel ? () => time : null;
        if (nowLevelData is not null) ingameMission.InitData(nowLevelData);

        LoadLevelTemplate();
        if (levelCreator != null)
        {
            getOnMissionList.Clear();
            getOffMissionList.Clear();
            getOnAndOffMissionList.Clear();
            getOnMissionList.AddRange(levelCreator.GetComponentsInChildren<GetOnBusNode>(true));
            getOffMissionList.AddRange(levelCreator.GetComponentsInChildren<GetOffBusNode>(true));
            getOnAndOffMissionList.AddRange(levelCreator.GetComponentsInChildren<GetOnAndOffBusNode>(true));
            carStartPosition = FindStartNode(levelCreator);
        }

        SpawnBus();
        ShowBusOnMap();
        PointCamera();

        string playlist = isFreeMode ? "Freemode" : isCrareerMode ? "Career" : isSchoolBusMode ? "schoolbg" : "game1";
        SoundSetting.PlayMusic(playlist, 0.5f, ignoreTimeScale: false);

        missionCount = GameObject.FindGameObjectsWithTag(MissionPointTag).Length;
        if (IsNumberedLevel && nowLevelData is not null) StartCoroutine(ShowBestTime());
        if (IsNumberedLevel) InvokeRepeating(nameof(RefreshArrowTarget), 0.1f, 1f);
        if (IsNumberedLevel && isSchoolBusMode) CarControl = false;
    }

    private void LoadLevelTemplate()
    {
        if (isFreeMode)
        {
            time = 1f;
            checkPointManager = FreeModeCheckPointManager.CreateFor(this);
            levelCreator = EasyPrefabNode.BuildLevel(freeModeLevelPath);
            ToggleUserCarEnable(true, 0.5f);
            After(2f, () =>
            {
                UITween.ShowTween(FreeModeTipGroup, true);
                After(4f, () => UITween.HideTween(FreeModeTipGroup, true), ignoreTimeScale: false);
            }, ignoreTimeScale: false);
            return;
        }
        if (isCrareerMode)
        {
            // Career counts the time played, from nothing.
            time = 0f;
            levelCreator = EasyPrefabNode.BuildLevel(careerLevelPath);
            freeMissionLevel = levelCreator?.GetComponent<FreeMissionLevel>();
            if (freeMissionLevel != null)
            {
                freeMissionLevel.currentFinishCount = 0;
                freeMissionLevel.GetItems();
                freeMissionLevel.ShowNextMissions();
            }
            ToggleUserCarEnable(true, 0.5f);
            return;
        }
        if (EditorLevel)
        {
            time = 1f;
            return;
        }
        string path = (isSchoolBusMode ? SchoolLevelPath : LevelPath) + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        levelCreator = EasyPrefabNode.BuildLevel(path);
        LevelTraffic.Apply(levelCreator, trafficSystem);
        if (nowLevelData is not null) time = nowLevelData.Time;
        else Debug.LogError($"The game data has no record for {path}; the level runs on {time} s");
        if (levelCreator != null && WhyUnwinnable(levelCreator, time) is { } why)
            Debug.LogError($"Level file '{path}' cannot be won: {why}; it plays until its clock runs out");
    }

    /// <summary>Faster than any bus drives, m/s: an end further from the start than this covers in the clock's time cannot be reached.</summary>
    public const float FastestBusSpeed = 50f;

    /// <summary>
    /// What keeps a numbered level from being won, all in one text; none when nothing does: no steps at all, no
    /// start step, no success step, or an end further from the start than a bus could drive in <paramref name="seconds"/>.
    /// </summary>
    public static string? WhyUnwinnable(EasyPrefabNode level, float seconds)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.nodeList.Count == 0) return "its node list is empty";
        var problems = new List<string>();
        Transform? start = FindStartNode(level);
        if (start == null) problems.Add($"it has no start step ({nameof(SetCarPositionNode)})");
        Component? end = level.GetComponentInChildren<SuccessNode>(true) ?? (Component?)level.GetComponentInChildren<EndTriger>(true);
        if (end == null) problems.Add($"it has no success step ({nameof(SuccessNode)} or {nameof(EndTriger)})");
        if (start != null && end != null && seconds > 0f)
        {
            float distance = Vector3.Distance(start.position, end.transform.position);
            if (distance > FastestBusSpeed * seconds)
                problems.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"its end stands {distance:0} m from its start, further than a bus drives in its {seconds:0} s"));
        }
        return problems.Count == 0 ? null : string.Join(", ", problems);
    }

    /// <summary>The template's first start node, depth first.</summary>
    private static Transform? FindStartNode(EasyPrefabNode root) => root.GetComponentInChildren<SetCarPositionNode>(true)?.transform;

    private void SpawnBus()
    {
        UserDataRecord user = Main.Sington.GetUserData();
        string path = BusFolder + user.nowcar;
        GameObject? template = GameHost.Current.Content.HasResource(path) ? Resources.Load<GameObject>(path) : null;
        // A bus the player owns but whose play template the content lacks is driven as the first bus, not left out.
        if (template is null && !string.Equals(path, FirstBusPath, StringComparison.Ordinal) && GameHost.Current.Content.HasResource(FirstBusPath))
        {
            Debug.Log($"Bus template '{path}' is missing; the level drives '{FirstBusPath}' in its place");
            template = Resources.Load<GameObject>(FirstBusPath);
        }
        if (template is null)
        {
            Debug.LogError($"Bus template '{path}' is missing; the level has no bus");
            return;
        }
        Vector3 up = Vector3.UnitY * carInitUpOffset;
        (Vector3 position, Quaternion rotation) = carStartPosition != null
            ? (carStartPosition.position + up, carStartPosition.rotation)
            : (template.transform.position + up, template.transform.rotation);

        ModeInfo mode = ModeInfo.GetSington();
        if (isFreeMode)
        {
            if (checkPointManager != null && checkPointManager.GetTargetSpawnPoint() is { } spawn) (position, rotation) = (spawn.position + up, spawn.rotation);
            if (PlayerPrefs.GetInt(FirstFreeModePrefs, 0) == 0 || mode.oldCarPosition().LengthSquared() < 1e-10f)
            {
                PlayerPrefs.SetInt(FirstFreeModePrefs, 1);
                if (carStartPosition != null) (position, rotation) = StoreStartPose(mode, carStartPosition, up);
            }
        }
        else if (isCrareerMode)
        {
            // A pose kept in another district's city would stand the bus anywhere in this one.
            if (PlayerPrefs.GetInt(FirstCareerPrefs, 0) == 0 || mode.oldCarPosition().LengthSquared() < 1e-10f || mode.oldCarScene() != user.nowScene)
            {
                PlayerPrefs.SetInt(FirstCareerPrefs, 1);
                if (carStartPosition != null) (position, rotation) = StoreStartPose(mode, carStartPosition, up);
            }
            else
            {
                position = mode.oldCarPosition() + up;
                rotation = Rotations.Euler(mode.oldCarAngle());
            }
        }

        GameObject bus = Instantiate(template, position, rotation);
        bus.name = path;
        userCar = bus.GetComponent<CarController>();
        if (arrow != null && arrow.target == null)
        {
            // The arrow rides 5 m over the bus.
            var point = new GameObject("ArrowPoint");
            point.transform.SetParent(bus.transform, false);
            point.transform.localPosition = new Vector3(0f, 5f, 0f);
            arrow.target = point.transform;
        }
        userCarRigidbody = bus.GetComponent<Rigidbody>();
        busRoadInfo = bus.GetComponentInChildren<BusRoadInfo>(true);
        if (busRoadInfo is { } people) drive.vehicleHit ??= people.PlayVechileHit;
        if (userCarRigidbody != null)
        {
            userCarRigidbody.velocity = Vector3.Zero;
            userCarRigidbody.angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>A door button: the stop waiting for it opens the doors (once); nothing when the bus carries no passengers.</summary>
    public void OpenWaitingDoor(bool getOn)
    {
        if (busRoadInfo == null) return;
        BusRoadInfo people = busRoadInfo;
        if (getOn)
        {
            GetOnBusNode? stop = people.waitForDoorOpenNode;
            people.waitForDoorOpenNode = null;
            stop?.OnBusButtonClicked();
            return;
        }
        GetOffBusNode? off = people.waitForDoorOpenOff;
        people.waitForDoorOpenOff = null;
        off?.OffBusButtonClicked();
    }

    /// <summary>
    /// The passengers of a career stop have walked: the stop pays a random station reward (the user record's
    /// range, both ends included, whole coins) and the next set of stops is offered. Only in career.
    /// </summary>
    public void ShowNextMissions()
    {
        if (!isCrareerMode || freeMissionLevel == null) return;
        Vector2 range = Main.Sington.GetUserData().stationReward;
        int reward = StationReward(range, GameRandom.value);
        stationTotalReward = Main.ClampCoins((long)stationTotalReward + reward);
        uiCtrl?.ShowReward(reward);
        Vector3 at = userCar != null ? userCar.transform.position : Vector3.Zero;
        freeMissionLevel.ShowNextMissions(at, true);
    }

    /// <summary>The reward for a uniform draw in [0, 1]: from the low end to the high end, fraction dropped.</summary>
    public static int StationReward(Vector2 range, float draw)
    {
        float low = MathF.Min(range.X, range.Y), high = MathF.Max(range.X, range.Y);
        return (int)MathF.Floor(low + (high - low) * Math.Clamp(draw, 0f, 1f));
    }

    private static (Vector3, Quaternion) StoreStartPose(ModeInfo mode, Transform start, Vector3 up)
    {
        Vector3 position = start.position + up;
        Vector3 e = start.eulerAngles;
        mode.StoreCarPosition(position.X, position.Y, position.Z, Wrap360(e.X), Wrap360(e.Y), Wrap360(e.Z));
        return (position, start.rotation);
    }

    private static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    private void PointCamera()
    {
        if (followCamera == null) return;
        if (userCar != null)
        {
            followCamera.target = userCar.transform;
            foreach (OverrideTamselCamera view in userCar.GetComponentsInChildren<OverrideTamselCamera>(true)) view.OverrideTargetData(followCamera);
        }
        ChangeToLookMain();
        nowCameraIndex = 0;
        PlayerPrefs.SetInt(NowCameraPrefs, 0);
        if (cameraList.Length > 0) followCamera.ChangeCameraByName(cameraList[0], true);
    }

    /// <summary>The best-time marks: each star's time shows until the clock passes it, then its star goes out.</summary>
    private IEnumerator ShowBestTime()
    {
        LevelDataRecord data = nowLevelData!;
        s1Time = data.g1st;
        s2Time = data.g2st;
        s3Time = data.g3st;
        Text? best = uiCtrl?.bestTime;
        if (best != null) best.text = CarParkUICtrl.GetTimeString(s3Time);
        while (time > s3Time) yield return null;
        UITween.HideTween("BestStar3", true);
        if (best != null) best.text = CarParkUICtrl.GetTimeString(s2Time);
        while (time > s2Time) yield return null;
        UITween.HideTween("BestStar2", true);
        if (best != null) best.text = CarParkUICtrl.GetTimeString(s1Time);
        while (time > s1Time) yield return null;
        UITween.HideTween("BestStar1", true);
    }
}
