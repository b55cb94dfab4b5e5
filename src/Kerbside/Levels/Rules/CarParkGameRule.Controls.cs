using System.Numerics;
using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;
using Kerbside.Vehicle;

namespace Kerbside.Levels;

public sealed partial class CarParkGameRule
{
    public const string SkipButtonDelayId = "ToggleSkipButton";
    public const string NitroSpeedId = "AddSpeed";

    /// <summary>Km/h the nitro adds to the bus's top speed for its 5 s.</summary>
    public const float NitroSpeed = 10f;

    public int nowCameraIndex;

    /// <summary>The arrow points at the optional targets rather than the main ones.</summary>
    public bool arrowLookOther;

    /// <summary>The traffic spawner; it keeps the bus's pose a second after it starts.</summary>
    public Kerbside.Roads.EasyTrafficSystem? trafficSystem;

    /// <summary>The engine-start button of school-bus levels; the HUD's when not set.</summary>
    public GameObject? startBusButton;

    /// <summary>What the skip-cut-scene button runs.</summary>
    [NonSerialized] public Action? skipAniaction;

    [NonSerialized] private OnScreenControl[]? _padControls;

    // ---- driving and the engine ---------------------------------------------------------------

    /// <summary>Enables or disables the bus's vehicle controller, after <paramref name="delayTime"/> unscaled seconds when above 0, else at once.</summary>
    public void ToggleUserCarEnable(bool flag, float delayTime)
    {
        if (delayTime > 0f)
        {
            After(delayTime, () => ToggleUserCarEnable(flag, 0f));
            return;
        }
        if (userCar != null) userCar.enabled = flag;
    }

    /// <summary>The engine is off until the player presses the engine-start button, shown a second later.</summary>
    public void StartBusUIShow()
    {
        CarControl = false;
        After(1f, () =>
        {
            CarControl = false;
            TogglStartBusButton(true);
            ToggleEngine(false);
        });
    }

    /// <summary>
    /// The engine smoke on or off; switching on also flashes the engine mask, and half a second after that the
    /// start button goes and the player drives.
    /// </summary>
    public void ToggleEngine(bool flag)
    {
        if (userCar == null) return;
        ParticleSystem? smoke = userCar.GetComponent<CarMachineCtrl>()?.engineSmoke;
        if (smoke == null) return;
        if (smoke.gameObject.activeSelf != flag) smoke.gameObject.SetActive(flag);
        if (!flag) return;
        CarParkUICtrl? ui = uiCtrl;
        if (ui?.startImage != null && ui.startOn != null) ui.startImage.sprite = ui.startOn;
        After(0.2f, () =>
        {
            if (ui?.enginMask != null) ui.enginMask.gameObject.SetActive(true);
            UITween.ShowTween("engineMask", true);
            TimeManager.scale = 1f;
            After(0.5f, () =>
            {
                if (ui?.enginMask != null) ui.enginMask.gameObject.SetActive(false);
                if (ui?.startImage != null && ui.startOff != null) ui.startImage.sprite = ui.startOff;
                TogglStartBusButton(false);
                CarControl = true;
            });
        });
    }

    public void TogglOnBusButton(bool flag) => Show(uiCtrl?.onBusButton?.gameObject, flag);

    public void TogglOffBusButton(bool flag) => Show(uiCtrl?.offBusButton?.gameObject, flag);

    public void TogglStartBusButton(bool flag) => Show(startBusButton != null ? startBusButton : uiCtrl?.startBusButton?.gameObject, flag);

    /// <summary>"OnBusUIShow": the stop waits for the get-on door button.</summary>
    public void OnBusUIShow(NotificationCenter.Notification notification)
    {
        TogglOnBusButton(true);
        CarControl = false;
    }

    /// <summary>"OffBusUIShow": the stop waits for the get-off door button.</summary>
    public void OffBusUIShow(NotificationCenter.Notification notification)
    {
        TogglOffBusButton(true);
        CarControl = false;
    }

    // ---- skip buttons -------------------------------------------------------------------------

    /// <summary>No skip button on levels up to the user record's <c>forbiddenSkipLevelCount</c>.</summary>
    private bool SkipForbidden => Main.Sington.GetUserData().forbiddenSkipLevelCount >= level;

    public void ToggleSkipButton(bool flag)
    {
        Tweens.Kill(SkipButtonDelayId);
        GameObject? button = uiCtrl?.skipWalkingAnimationButton?.gameObject;
        if (button == null || (flag && SkipForbidden)) return;
        Show(button, flag);
    }

    public void ToggleSkipAnimationButton(bool flag, Action? action)
    {
        Tweens.Kill(SkipButtonDelayId);
        GameObject? button = uiCtrl?.skipSchoolAnimationButton?.gameObject;
        if (button == null || (flag && SkipForbidden)) return;
        Show(button, flag);
        if (flag && action is not null) skipAniaction = action;
    }

    /// <summary>Ends the walk at the stop under a short black fade.</summary>
    public void SkipWalk()
    {
        Show(uiCtrl?.skipWalkingAnimationButton?.gameObject, false);
        if (busRoadInfo == null) return;
        VekHintInfo.HintInfoManage.PlayBlackEffect(busRoadInfo.SkipWalk, null, 0.5f, 0.5f);
    }

    public void SkipAnimation()
    {
        Show(uiCtrl?.skipSchoolAnimationButton?.gameObject, false);
        skipAniaction?.Invoke();
    }

    public void StopTime() => isPasue = true;

    public void ResetTime() => isPasue = false;

    public void StartTime()
    {
    }

    // ---- camera views -------------------------------------------------------------------------

    /// <summary>The camera button: the next preset of <see cref="cameraList"/>, through a fade to or from the cab.</summary>
    public void CameraNextChange()
    {
        if (!CarControl || followCamera == null || cameraList.Length == 0) return;
        int previous = nowCameraIndex;
        nowCameraIndex = (nowCameraIndex + 1) % cameraList.Length;
        PlayerPrefs.SetInt(NowCameraPrefs, nowCameraIndex);
        string next = cameraList[nowCameraIndex];
        bool toCab = next == firstCameraViewName;
        if (toCab) UITween.HideTween("UIBusInfo", true);
        else UITween.ShowTween("UIBusInfo", true);
        if (toCab || cameraList[((previous % cameraList.Length) + cameraList.Length) % cameraList.Length] == firstCameraViewName)
            followCamera.ChangeCameraByNameWithFade(next, 0.5f, 0f);
        else
            followCamera.ChangeCameraByName(next, true);
    }

    public void ResetCamera()
    {
        if (followCamera == null || cameraList.Length == 0) return;
        int index = Math.Clamp(PlayerPrefs.GetInt(NowCameraPrefs, 0), 0, cameraList.Length - 1);
        followCamera.ChangeCameraByName(cameraList[index], true);
    }

    public void ChangeGetOnBusCamera()
    {
        if (followCamera == null) return;
        bool inCab = cameraList.Length > 0 && cameraList[Math.Clamp(nowCameraIndex, 0, cameraList.Length - 1)] == firstCameraViewName;
        if (inCab) followCamera.ChangeCameraByNameWithFade("GetOnBus", 0.5f, 0f);
        else followCamera.ChangeCameraByName("GetOnBus", true);
    }

    /// <summary>A view button: it alone shows selected, and the camera switches to its preset.</summary>
    public void ChangeCameraByName(GameObject? pressed)
    {
        TwoStateButton? button = pressed?.GetComponent<TwoStateButton>();
        if (button == null) return;
        foreach (TwoStateButton? other in uiCtrl?.cameraButtons ?? []) other?.ChangeToNormal();
        nowCameraName = button.buttonName;
        button.ChangeToSelect();
        followCamera?.ChangeCameraByName(nowCameraName, true);
    }

    /// <summary>With a trailer behind, the fourth view button shows the far rear view, switching when the rear view is up.</summary>
    public void ChangeBackCameraFar() => SwapBackCamera("CarBack", "CarBack2");

    public void ChangeBackCameraNear() => SwapBackCamera("CarBack2", "CarBack");

    private void SwapBackCamera(string from, string to)
    {
        TwoStateButton?[] buttons = uiCtrl?.cameraButtons ?? [];
        if (buttons.Length < 4 || buttons[3] is not { } fourth)
        {
            if (followCamera?.nowFollowData?.name == from) followCamera.ChangeCameraByName(to, true);
            return;
        }
        fourth.buttonName = to;
        if (followCamera?.nowFollowData?.name == from) ChangeCameraByName(fourth.gameObject);
    }

    public void ChangeBackCameraAngle45() => SetRearAngle(true);

    public void ChangeBackCameraAngle0() => SetRearAngle(false);

    private void SetRearAngle(bool turned)
    {
        if (followCamera == null) return;
        if (followCamera.GetComponent<CarBackCameraDeal>() is { } deal) deal.useAngel = turned;
    }

    // ---- radio --------------------------------------------------------------------------------

    /// <summary>
    /// The cab radio: moves by <paramref name="step"/> through the mode's clips and returns the clip's name;
    /// past the last clip it goes off (empty text, the playlist stopped) when it has an off position.
    /// </summary>
    public string PlayNextMuisc(int step)
    {
        string[] list = isFreeMode || isCrareerMode ? MusicList_FreeMode : MusicList;
        string playlist = isFreeMode || isCrareerMode ? "Freemode" : "game1";
        nowMuiscIndex += step;
        if (!enableCloseByRadioButton)
        {
            nowMuiscIndex = list.Length == 0 ? 0 : ((nowMuiscIndex % list.Length) + list.Length) % list.Length;
        }
        if (nowMuiscIndex >= 0 && nowMuiscIndex < list.Length)
        {
            if (nowMuiscIndex == 0) SoundSetting.StartPlaylist(playlist);
            AudioManager.FindPlaylistController()?.TriggerPlaylistClip(list[nowMuiscIndex]);
            return list[nowMuiscIndex];
        }
        AudioManager.FindPlaylistController()?.StopPlaylist();
        nowMuiscIndex = -1;
        return "";
    }

    public void randomPlayMusic()
    {
        string name = "game" + GameRandom.Range(1, 4).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Debug.Log("gamelist:" + name);
        SoundSetting.StartPlaylist(name);
    }

    // ---- rewards on the road ------------------------------------------------------------------

    /// <summary>
    /// The nitro: a push along the heading and 10 km/h more top speed for 5 s. The extra speed lives on the
    /// bus only, never in the bus's saved record, so leaving the level mid-boost cannot keep it.
    /// </summary>
    public void AddSpeed()
    {
        if (userCar == null) return;
        NosControl? nos = userCar.GetComponentInChildren<NosControl>(true);
        nos?.NosToogle(true);
        Rigidbody? rb = userCarRigidbody;
        if (rb != null)
        {
            rb.velocity = rb.velocity.Length() < 0.1f ? Vector3.Transform(Vector3.UnitZ * 10f, rb.transform.rotation) : rb.velocity * 3f;
        }
        CarController car = userCar;
        car.maxspeed += NitroSpeed;
        if (!string.IsNullOrEmpty(nosSoundEffect)) SoundEffects.PlaySoundGroup(nosSoundEffect, 100f);
        string sound = nosSoundEffect;
        // The boost ends with the bus that got it.
        car.After(5f, () =>
        {
            car.maxspeed -= NitroSpeed;
            nos?.NosToogle(false);
            if (rb != null) rb.velocity /= 3f;
            if (!string.IsNullOrEmpty(sound)) SoundSetting.StopSound(sound);
        }).SetId(NitroSpeedId);
    }

    /// <summary>"TriggerCheckPoint": a check point reached; the item type of its gift, or −1.</summary>
    public void TriggerCheckPoint(NotificationCenter.Notification notification)
    {
        int itemType = notification.sender is ICheckPointGift gift ? gift.GiftItemIndex : -1;
        OnFreeModeCheckPointEnter(itemType);
    }

    public void OnFreeModeCheckPointEnter(int itemType)
    {
        UserDataRecord user = Main.Sington.GetUserData();
        bool openCity = isFreeMode || isCrareerMode;
        if (openCity && freeModeCheckPointUseGift) uiCtrl?.ShowGitfReward(1, itemType);
        else uiCtrl?.ShowReward(openCity ? user.freeModeCheckPointReward : user.normalModeCheckPointReward);
    }

    /// <summary>A side task achieved or failed: its banner shows the task's text of the level record.</summary>
    public void CompleteInGameMission(int missionIndex)
    {
        Debug.Log("CompleteInGameMission:" + missionIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        MissionBanner(missionIndex, true);
    }

    public void FailInGameMission(int missionIndex) => MissionBanner(missionIndex, false);

    private void MissionBanner(int missionIndex, bool success)
    {
        string text = nowLevelData is null ? "" : missionIndex switch
        {
            1 => nowLevelData.mission1,
            2 => nowLevelData.mission2,
            3 => nowLevelData.mission3,
            _ => "",
        };
        if (text.Length > 0) uiCtrl?.ShowMissionInfo(text, success);
    }

    // ---- pause --------------------------------------------------------------------------------

    public void ShowPause()
    {
        if (!CarControl) return;
        ShowAD();
        TimeManager.scale = 0f;
        uiCtrl?.OpenPause();
        foreach (OnScreenControl pad in PadControls()) pad.enabled = false;
    }

    public void HidePause()
    {
        TimeManager.scale = 1f;
        uiCtrl?.ClosePause();
        foreach (OnScreenControl pad in PadControls())
        {
            if (pad != null) pad.enabled = true;
        }
    }

    // The driving controls stop under the pause panel; the keys of the HUD's buttons follow their buttons
    // instead (the pause panel's resume answers the pause key).
    private OnScreenControl[] PadControls() =>
        _padControls ??= FindObjectsOfType<OnScreenControl>(true).Where(c => c is not BoundButton { tapsButton: true }).ToArray();

    public bool IsPauseOpen => uiCtrl?.pause != null && uiCtrl.pause.activeSelf;

    // ---- bus recovery -------------------------------------------------------------------------

    /// <summary>Puts the bus back on the nearest road, while the player drives or when forced.</summary>
    public void ResetCarToRoad(bool setRotation = false, bool forceReset = false)
    {
        if ((!CarControl && !forceReset) || userCar == null) return;
        Kerbside.Roads.TrafficNavigation.GetInstance()?.SetToNavigationPosition(userCar.transform.position, userCar.transform, setRotation);
    }

    /// <summary>Back to where the traffic spawner saw the bus a second after it started, standing still.</summary>
    public void OnResetPosition()
    {
        if (userCar == null || trafficSystem == null) return;
        userCar.transform.position = trafficSystem.oldCarPosition + Vector3.UnitY * 3f;
        userCar.transform.rotation = Rotations.Euler(trafficSystem.oldCarAngle);
        if (userCarRigidbody != null)
        {
            userCarRigidbody.velocity = Vector3.Zero;
            userCarRigidbody.angularVelocity = Vector3.Zero;
        }
    }

    private static void Show(GameObject? go, bool active)
    {
        if (go != null && go.activeSelf != active) go.SetActive(active);
    }
}
