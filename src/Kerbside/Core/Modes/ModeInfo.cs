using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// The one owner of the mode flags in the preferences store: which of the plain levels, the school-bus
/// levels, career and free ride is current and which are unlocked. Every read and write goes straight to
/// the store; nothing is cached. A flag reads true exactly when its stored int is 1.
/// </summary>
public sealed class ModeInfo : Behaviour
{
    public const string SingletonObjectName = "ModeInfoSington";
    public const string FirstTimeSetPrefs = "FristTime_Set";

    public readonly string IsFreeModePrefs = "IsFreeMode";
    public readonly string FreeModeIsUnLockPrefs = "FreeModeIsUnLock";
    public readonly string HaveEnteredFreeModePrefs = "HaveEnteredFreeMode";
    public readonly string IsSchoolBusModePrefs = "IsSchoolBusMode";
    public readonly string SchoolBusModeIsUnlockPrefs = "SchoolBusModeIsUnlock";
    public readonly string IsCareerModePrefs = "IsCareerMode";
    public readonly string CareerModeUnlockPrefs = "CareerModeUnlock";
    public readonly string HaveEnterCareerPrefs = "HaveEnterCareer";

    // Suffixes of the stored bus pose; the current mode key goes in front, so each mode keeps its own pose.
    public readonly string carPosition_X = "carPosition_X";
    public readonly string carPosition_Y = "carPosition_Y";
    public readonly string carPosition_Z = "carPosition_Z";
    public readonly string carAngle_X = "carAngle_X";
    public readonly string carAngle_Y = "carAngle_Y";
    public readonly string carAngle_Z = "carAngle_Z";

    /// <summary>Suffix of the scene (the city) the stored pose was taken in: a pose holds only in its own city.</summary>
    public readonly string carScene = "carScene";

    private static readonly HostSingleton<ModeInfo> Single = new()
    {
        ObjectName = SingletonObjectName,
        Setup = info => info.GameStartSet(),
    };

    /// <summary>The mode state of the current host, or none before the first <see cref="GetSington"/>.</summary>
    public static ModeInfo? sington => Single.Live;

    /// <summary>The mode state, made on first use with the first-start defaults on an object "ModeInfoSington" kept across scene loads.</summary>
    public static ModeInfo GetSington() => Single.Get();

    protected override void Start() => GameStartSet();

    /// <summary>After a fresh install the school-bus levels are current and unlocked, both open-city modes locked.</summary>
    public void GameStartSet()
    {
        if (PlayerPrefs.GetInt(FirstTimeSetPrefs, 0) != 0) return;
        PlayerPrefs.SetInt(IsFreeModePrefs, 0);
        PlayerPrefs.SetInt(FreeModeIsUnLockPrefs, 0);
        PlayerPrefs.SetInt(HaveEnteredFreeModePrefs, 0);
        PlayerPrefs.SetInt(IsCareerModePrefs, 0);
        PlayerPrefs.SetInt(CareerModeUnlockPrefs, 0);
        PlayerPrefs.SetInt(HaveEnterCareerPrefs, 0);
        PlayerPrefs.SetInt(IsSchoolBusModePrefs, 1);
        PlayerPrefs.SetInt(SchoolBusModeIsUnlockPrefs, 1);
        PlayerPrefs.SetInt(FirstTimeSetPrefs, 1);
    }

    public bool IsInFreeMode
    {
        get => PlayerPrefsIntToBool(IsFreeModePrefs);
        set => BoolToPlayerPrefsInt(IsFreeModePrefs, value);
    }

    public bool IsInCareerMode
    {
        get => PlayerPrefsIntToBool(IsCareerModePrefs);
        set => BoolToPlayerPrefsInt(IsCareerModePrefs, value);
    }

    public bool IsInSchoolBusMode
    {
        get => PlayerPrefsIntToBool(IsSchoolBusModePrefs);
        set => BoolToPlayerPrefsInt(IsSchoolBusModePrefs, value);
    }

    public bool UnlockFreeMode
    {
        get => PlayerPrefsIntToBool(FreeModeIsUnLockPrefs);
        set => BoolToPlayerPrefsInt(FreeModeIsUnLockPrefs, value);
    }

    public bool UnlockCareerMode
    {
        get => PlayerPrefsIntToBool(CareerModeUnlockPrefs);
        set => BoolToPlayerPrefsInt(CareerModeUnlockPrefs, value);
    }

    public bool UnlockSchoolBusMode
    {
        get => PlayerPrefsIntToBool(SchoolBusModeIsUnlockPrefs);
        set => BoolToPlayerPrefsInt(SchoolBusModeIsUnlockPrefs, value);
    }

    public bool HasEnterFreeMode
    {
        get => PlayerPrefsIntToBool(HaveEnteredFreeModePrefs);
        set => BoolToPlayerPrefsInt(HaveEnteredFreeModePrefs, value);
    }

    public bool HaveEnterCareer
    {
        get => PlayerPrefsIntToBool(HaveEnterCareerPrefs);
        set => BoolToPlayerPrefsInt(HaveEnterCareerPrefs, value);
    }

    /// <summary>Free ride is never unlocked by stars.</summary>
    public static bool CanAutoMaticUnlockFreeMode() => false;

    public static int NowStarNumber() => GameConfiguration.GetNowUnLockStar();

    /// <summary>"FreeMode", "CareerMode" and "SchoolMode", each present while its flag is on, in that order.</summary>
    public string GetCurrentModeKey() =>
        (IsInFreeMode ? "FreeMode" : "") + (IsInCareerMode ? "CareerMode" : "") + (IsInSchoolBusMode ? "SchoolMode" : "");

    /// <summary>Stores the bus's position and Euler angles (degrees) as the pose of the current mode key, with the user's chosen scene it stands in.</summary>
    public void StoreCarPosition(float x, float y, float z, float angleX, float angleY, float angleZ)
    {
        string mode = GetCurrentModeKey();
        PlayerPrefs.SetFloat(mode + carPosition_X, x);
        PlayerPrefs.SetFloat(mode + carPosition_Y, y);
        PlayerPrefs.SetFloat(mode + carPosition_Z, z);
        PlayerPrefs.SetFloat(mode + carAngle_X, angleX);
        PlayerPrefs.SetFloat(mode + carAngle_Y, angleY);
        PlayerPrefs.SetFloat(mode + carAngle_Z, angleZ);
        PlayerPrefs.SetString(mode + carScene, Main.Sington.GetUserData().nowScene);
    }

    /// <summary>The scene the stored pose of the current mode key was taken in; "" when it was stored without one.</summary>
    public string oldCarScene() => PlayerPrefs.GetString(GetCurrentModeKey() + carScene, "");

    /// <summary>The stored bus position of the current mode key; 0 for each part never stored.</summary>
    public Vector3 oldCarPosition()
    {
        string mode = GetCurrentModeKey();
        return new Vector3(PlayerPrefs.GetFloat(mode + carPosition_X, 0f), PlayerPrefs.GetFloat(mode + carPosition_Y, 0f),
            PlayerPrefs.GetFloat(mode + carPosition_Z, 0f));
    }

    /// <summary>The stored bus Euler angles (degrees) of the current mode key; 0 for each part never stored.</summary>
    public Vector3 oldCarAngle()
    {
        string mode = GetCurrentModeKey();
        return new Vector3(PlayerPrefs.GetFloat(mode + carAngle_X, 0f), PlayerPrefs.GetFloat(mode + carAngle_Y, 0f),
            PlayerPrefs.GetFloat(mode + carAngle_Z, 0f));
    }

    public static bool PlayerPrefsIntToBool(string key) => PlayerPrefsIntToBool(key, false);

    public static bool PlayerPrefsIntToBool(string key, bool defaultValue) =>
        PlayerPrefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void BoolToPlayerPrefsInt(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);
}
