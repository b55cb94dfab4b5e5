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

    public static bool PlayerPrefsIntToBool(string key) => PlayerPrefsIntToBool(key, false);

    public static bool PlayerPrefsIntToBool(string key, bool defaultValue) =>
        PlayerPrefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void BoolToPlayerPrefsInt(string key, bool value) => PlayerPrefs.SetInt(key, value ? 1 : 0);
}
