using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>Game-wide constants and shortcuts to the mode state.</summary>
public static class GameConfiguration
{
    public const int TreasureRewardMoney = 2000;
    public const int CheckPointRewardMoney = 500;
    public const int OilConsume = 10;

    /// <summary>Stars the free-ride progress counts toward; also the star fill bar's default maximum.</summary>
    public const int NeedUnlockStar = 36;

    private const string SchoolKeyPart = "school";

    // Per host: tests run hosts side by side.
    private sealed class Shared
    {
        public GameMode Mode = GameMode.Treasure_hunt;
    }

    /// <summary>The play style of the current host; nothing in the game changes it.</summary>
    public static GameMode gameMode
    {
        get => GameHost.Current.State<Shared>().Mode;
        set => GameHost.Current.State<Shared>().Mode = value;
    }

    public static GameMode GetGameMode() => gameMode;

    public static void ChangeGameMode(GameMode mode) => gameMode = mode;

    public static bool isNormalMode() => gameMode == GameMode.Normal;

    public static bool isFreeMode() => ModeInfo.GetSington().IsInFreeMode;

    public static bool GetModeUnlockState() => ModeInfo.GetSington().UnlockFreeMode;

    public static void SetUnlockMode() => ModeInfo.GetSington().UnlockFreeMode = true;

    /// <summary>
    /// The user record's star total; while it is 0 or less it is recomputed from the unlocked plain
    /// (not school-bus) levels and stored.
    /// </summary>
    public static int GetNowUnLockStar()
    {
        UserDataRecord user = Main.Sington.GetUserData();
        if (user.nowStars > 0) return user.nowStars;
        long sum = 0;
        foreach (LevelDataRecord level in DataRecordExtensions.GetDataList<LevelDataRecord>())
        {
            if (!level.isunlock || level.Key.Contains(SchoolKeyPart, StringComparison.Ordinal)) continue;
            Debug.Log(level.Key);
            sum += level.nowStars;
        }
        user.nowStars = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        return user.nowStars;
    }
}
