using System.Numerics;

namespace Kerbside.Core;

/// <summary>The player's account: balances, progress, energy, fuel and the chosen bus and scene; one record, "UserData".</summary>
public sealed class UserDataRecord : DataRecord,
    IRecordPropertyMoney, IRecordPropertyGold, IRecordPropertyNowlevel, IRecordPropertyNowStars,
    IRecordPropertyGamePP, IRecordPropertyMaxPP, IRecordPropertyUnlockStarsNumber, IRecordPropertyForbiddenSkipLevelCount,
    IRecordPropertyFreeModeInitPeopleCount, IRecordPropertyNormalModeCheckPointReward, IRecordPropertyFreeModeCheckPointReward, IRecordPropertyProfessionLevel,
    IRecordPropertySchoolLevel, IRecordPropertyPpAddTime, IRecordPropertyGameOil, IRecordPropertyMaxOil,
    IRecordPropertyOilAddTime, IRecordPropertyOilUseEmptyTime, IRecordPropertyNowcar, IRecordPropertyNowScene,
    IRecordPropertyStationReward
{
    public UserDataRecord()
    {
    }

    public UserDataRecord(string key) : base(key)
    {
    }

    /// <summary>Coin balance.</summary>
    public int money { get; set => SetField(ref field, value); }

    /// <summary>Gold balance.</summary>
    public int gold { get; set => SetField(ref field, value); }

    /// <summary>Level number being played or chosen.</summary>
    public int nowlevel { get; set => SetField(ref field, value); }

    /// <summary>Total stars earned outside the school-bus mode.</summary>
    public int nowStars { get; set => SetField(ref field, value); }

    /// <summary>Energy units.</summary>
    public int gamePP { get; set => SetField(ref field, value); }

    /// <summary>Energy capacity.</summary>
    public int maxPP { get; set => SetField(ref field, value); }

    public int unlockStarsNumber { get; set => SetField(ref field, value); }

    /// <summary>Levels up to this number cannot be skipped and keep part of the seats closed.</summary>
    public int forbiddenSkipLevelCount { get; set => SetField(ref field, value); }

    /// <summary>Passengers created at the start in free ride and career.</summary>
    public int freeModeInitPeopleCount { get; set => SetField(ref field, value); }

    public int normalModeCheckPointReward { get; set => SetField(ref field, value); }

    /// <summary>Coins per check point in free ride and career.</summary>
    public int freeModeCheckPointReward { get; set => SetField(ref field, value); }

    /// <summary>Career-mode progress level.</summary>
    public int professionLevel { get; set => SetField(ref field, value); }

    /// <summary>School-bus-mode progress level.</summary>
    public int schoolLevel { get; set => SetField(ref field, value); }

    /// <summary>Seconds per energy unit refill.</summary>
    public float ppAddTime { get; set => SetField(ref field, value); }

    /// <summary>Fuel amount.</summary>
    public float gameOil { get; set => SetField(ref field, value); }

    /// <summary>Fuel capacity.</summary>
    public float MaxOil { get; set => SetField(ref field, value); }

    /// <summary>Seconds for a full fuel refill.</summary>
    public float oilAddTime { get; set => SetField(ref field, value); }

    /// <summary>Seconds of driving that empty a full tank.</summary>
    public float oilUseEmptyTime { get; set => SetField(ref field, value); }

    /// <summary>Key of the selected bus record.</summary>
    public string nowcar { get; set => SetField(ref field, value); } = "";

    /// <summary>Key of the selected scene record.</summary>
    public string nowScene { get; set => SetField(ref field, value); } = "";

    /// <summary>Career station reward range (x to y).</summary>
    public Vector2 stationReward { get; set; }
}
