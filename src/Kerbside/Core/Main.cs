using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>
/// The hub for the player's saved data: the one long-lived user record, level records by number in the
/// current mode, the two currencies behind checked operations, stock of unlock items, one-shot sounds.
/// All account changes go through the cached user record, so they land in one instance and are saved at once.
/// </summary>
public sealed class Main : Behaviour
{
    public const string ObjectName = "Main";
    public const string UserDataKey = "UserData";
    public const string CoinSound = "Buy";
    public const string GoldSound = "GoldBuy";

    private UserDataRecord? _userData;

    private static readonly HostSingleton<Main> Hub = new()
    {
        ObjectName = Main.ObjectName,
        Setup = hub =>
        {
            DataRecordExtensions.InitDataManager();
            // Kept across loads with the hub: the player hears of unsaved progress in every scene.
            if (hub.GetComponent<SaveProblemNotice>() == null) hub.gameObject.AddComponent<SaveProblemNotice>();
        },
    };

    /// <summary>The hub of the current host, made on first use on an object "Main" kept across scene loads.</summary>
    public static Main Sington => Hub.Get();

    // A Main that comes with a scene only makes sure the store is loaded; it does not become the hub.
    protected override void Awake() => DataRecordExtensions.InitDataManager();

    /// <summary>The cached user record, fetched again only when the cache is empty or keyless.</summary>
    public UserDataRecord GetUserData()
    {
        if (!_userData.IsNullOrEmpty()) return _userData!;
        UserDataRecord? fetched = DataRecordExtensions.TryGetCustom<UserDataRecord>(UserDataKey);
        if (fetched is null)
        {
            // The account must never be lost: without its asset entry it still carries what was saved.
            Debug.LogError($"The game data has no \"{UserDataKey}\" record; the account holds only its saved values");
            fetched = new UserDataRecord(UserDataKey);
            fetched.LoadFromSavedData(UserDataKey);
        }
        _userData = fetched;
        return fetched;
    }

    /// <summary>A fresh record of that level in the current mode, or none past the last level.</summary>
    public LevelDataRecord? GetNowLevelData(int levelIndex) =>
        DataRecordExtensions.TryGetCustom<LevelDataRecord>(GetLevelDataKey(levelIndex));

    /// <summary>
    /// The scene record key of the city being played: in a level mode the current level's scene, in career and
    /// free ride (or without such a level) the user's chosen scene.
    /// </summary>
    public string GetPlayedSceneKey()
    {
        ModeInfo mode = ModeInfo.GetSington();
        UserDataRecord user = GetUserData();
        return mode.IsInFreeMode || mode.IsInCareerMode ? user.nowScene : GetNowLevelData(user.nowlevel)?.belongscene ?? user.nowScene;
    }

    public string GetLevelDataKey(int levelIndex) =>
        GetDataLevelKeyHead() + levelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string GetDataLevelKeyHead() => ModeInfo.GetSington().IsInSchoolBusMode ? "schoollevel" : "level";

    // ---- money -------------------------------------------------------------------------------

    public static bool CheckEnoughtMoney(int count, bool isGoldMoney = false) => Balance(isGoldMoney) >= count;

    public static bool CheckEnoughtMoney(UnLockItemRecord? item, bool isGoldMoney = false)
    {
        if (item is null)
        {
            Debug.LogError("CheckEnoughtMoney: no unlock item given");
            return false;
        }
        return CheckEnoughtMoney(Price(item, isGoldMoney), isGoldMoney);
    }

    public static void EarnMoney(int count, bool playSoundEffect = true, bool isGoldMoney = false)
    {
        if (count < 0)
        {
            Debug.LogError($"EarnMoney: refused a negative amount ({count}); use PayMoeny to take money");
            return;
        }
        AdjustMoney(count, playSoundEffect, isGoldMoney);
    }

    public static bool PayMoeny(int count, bool playSoundEffect = true, bool isGoldMoney = false)
    {
        if (count < 0)
        {
            Debug.LogError($"PayMoeny: refused a negative amount ({count}); use EarnMoney to add money");
            return false;
        }
        return AdjustMoney(-count, playSoundEffect, isGoldMoney);
    }

    public static bool PayMoeny(UnLockItemRecord? item, bool playSoundEffect = true, bool isGoldMoney = false)
    {
        if (item is null)
        {
            Debug.LogError("PayMoeny: no unlock item given");
            return false;
        }
        return PayMoeny(Price(item, isGoldMoney), playSoundEffect, isGoldMoney);
    }

    /// <summary>
    /// Adds the offset to the coins or gold; a payment larger than the balance is refused (false, nothing
    /// changes, no sound). Earnings stop at the largest balance an int holds rather than wrapping.
    /// </summary>
    public static bool AdjustMoney(int countOffset, bool playSoundEffect, bool isGoldMoney)
    {
        UserDataRecord user = Sington.GetUserData();
        long balance = isGoldMoney ? user.gold : user.money;
        if (countOffset < 0 && balance < -(long)countOffset) return false;
        long next = balance + countOffset;
        if (next > int.MaxValue)
        {
            Debug.LogWarning($"{(isGoldMoney ? "Gold" : "Coins")} stop at {int.MaxValue}; {next - int.MaxValue} could not be added");
            next = int.MaxValue;
        }
        if (isGoldMoney) user.gold = (int)next;
        else user.money = (int)next;
        if (playSoundEffect) SoundEffects.PlaySoundGroup(isGoldMoney ? GoldSound : CoinSound, 100f);
        return true;
    }

    /// <summary>
    /// An amount of coins worked out wide (a reward from record factors, a sum of rewards) as an account can be
    /// paid it: 0 to the largest balance an int holds, so no product or sum of stored values ever wraps.
    /// </summary>
    public static int ClampCoins(long amount) => (int)Math.Clamp(amount, 0L, int.MaxValue);

    private static int Balance(bool isGoldMoney)
    {
        UserDataRecord user = Sington.GetUserData();
        return isGoldMoney ? user.gold : user.money;
    }

    private static int Price(UnLockItemRecord item, bool isGoldMoney) => isGoldMoney ? item.gold : item.coin;

    // ---- stock -------------------------------------------------------------------------------

    /// <summary>True while units are left: -1 is unlimited; 0 and other negative counts are sold out.</summary>
    public bool CheckUnlockItemsAvailable(UnLockItemRecord? item) => item is not null && (item.goodCount == -1 || item.goodCount > 0);

    /// <summary>Sells one unit; unlimited stock stays as it is.</summary>
    public void SellUnlockItems(UnLockItemRecord? item)
    {
        if (item is null)
        {
            Debug.LogError("SellUnlockItems: no unlock item given; nothing was sold");
            return;
        }
        if (item.goodCount == -1) return;
        if (item.goodCount <= 0)
        {
            Debug.LogError(item.Key + " --> Good have been sell out. Shouldn't be selled again");
            return;
        }
        item.goodCount--;
    }

    public void SellUnlockItems<T>(T? record) where T : IRecordPropertyUnLockItem
    {
        if (record is null)
        {
            Debug.LogError("SellUnlockItems: no record given; nothing was sold");
            return;
        }
        SellUnlockItems(record.unLockItem);
    }

    // ---- sound -------------------------------------------------------------------------------

    /// <summary>Plays the named sound at pitch 1; the source playing it, or none.</summary>
    public AudioSource? PlaySoundEffect(string soundName) => SoundEffects.PlaySoundWithReturn(soundName, 1f);
}
