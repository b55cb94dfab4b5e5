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
    private int _money;
    private int _gold;
    private int _nowlevel;
    private int _nowStars;
    private int _gamePP;
    private int _maxPP;
    private int _unlockStarsNumber;
    private int _forbiddenSkipLevelCount;
    private int _freeModeInitPeopleCount;
    private int _normalModeCheckPointReward;
    private int _freeModeCheckPointReward;
    private int _professionLevel;
    private int _schoolLevel;
    private float _ppAddTime;
    private float _gameOil;
    private float _MaxOil;
    private float _oilAddTime;
    private float _oilUseEmptyTime;
    private string _nowcar = "";
    private string _nowScene = "";
    private Vector2 _stationReward;

    public UserDataRecord()
    {
    }

    public UserDataRecord(string key) : base(key)
    {
    }

    /// <summary>Coin balance.</summary>
    public int money { get => _money; set => SetField(ref _money, value, "money"); }

    /// <summary>Gold balance.</summary>
    public int gold { get => _gold; set => SetField(ref _gold, value, "gold"); }

    /// <summary>Level number being played or chosen.</summary>
    public int nowlevel { get => _nowlevel; set => SetField(ref _nowlevel, value, "nowlevel"); }

    /// <summary>Total stars earned outside the school-bus mode.</summary>
    public int nowStars { get => _nowStars; set => SetField(ref _nowStars, value, "nowStars"); }

    /// <summary>Energy units.</summary>
    public int gamePP { get => _gamePP; set => SetField(ref _gamePP, value, "gamePP"); }

    /// <summary>Energy capacity.</summary>
    public int maxPP { get => _maxPP; set => SetField(ref _maxPP, value, "maxPP"); }

    public int unlockStarsNumber { get => _unlockStarsNumber; set => SetField(ref _unlockStarsNumber, value, "unlockStarsNumber"); }

    /// <summary>Levels up to this number cannot be skipped and keep part of the seats closed.</summary>
    public int forbiddenSkipLevelCount { get => _forbiddenSkipLevelCount; set => SetField(ref _forbiddenSkipLevelCount, value, "forbiddenSkipLevelCount"); }

    /// <summary>Passengers created at the start in free ride and career.</summary>
    public int freeModeInitPeopleCount { get => _freeModeInitPeopleCount; set => SetField(ref _freeModeInitPeopleCount, value, "freeModeInitPeopleCount"); }

    public int normalModeCheckPointReward { get => _normalModeCheckPointReward; set => SetField(ref _normalModeCheckPointReward, value, "normalModeCheckPointReward"); }

    /// <summary>Coins per check point in free ride and career.</summary>
    public int freeModeCheckPointReward { get => _freeModeCheckPointReward; set => SetField(ref _freeModeCheckPointReward, value, "freeModeCheckPointReward"); }

    /// <summary>Career-mode progress level.</summary>
    public int professionLevel { get => _professionLevel; set => SetField(ref _professionLevel, value, "professionLevel"); }

    /// <summary>School-bus-mode progress level.</summary>
    public int schoolLevel { get => _schoolLevel; set => SetField(ref _schoolLevel, value, "schoolLevel"); }

    /// <summary>Seconds per energy unit refill.</summary>
    public float ppAddTime { get => _ppAddTime; set => SetField(ref _ppAddTime, value, "ppAddTime"); }

    /// <summary>Fuel amount.</summary>
    public float gameOil { get => _gameOil; set => SetField(ref _gameOil, value, "gameOil"); }

    /// <summary>Fuel capacity.</summary>
    public float MaxOil { get => _MaxOil; set => SetField(ref _MaxOil, value, "MaxOil"); }

    /// <summary>Seconds for a full fuel refill.</summary>
    public float oilAddTime { get => _oilAddTime; set => SetField(ref _oilAddTime, value, "oilAddTime"); }

    /// <summary>Seconds of driving that empty a full tank.</summary>
    public float oilUseEmptyTime { get => _oilUseEmptyTime; set => SetField(ref _oilUseEmptyTime, value, "oilUseEmptyTime"); }

    /// <summary>Key of the selected bus record.</summary>
    public string nowcar { get => _nowcar; set => SetField(ref _nowcar, value, "nowcar"); }

    /// <summary>Key of the selected scene record.</summary>
    public string nowScene { get => _nowScene; set => SetField(ref _nowScene, value, "nowScene"); }

    /// <summary>Career station reward range (x to y).</summary>
    public Vector2 stationReward { get => _stationReward; set => _stationReward = value; }

    public override void LoadFromDict(string key, DataEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Key = key ?? "";
        Read(entry, "money", ref _money);
        Read(entry, "gold", ref _gold);
        Read(entry, "nowlevel", ref _nowlevel);
        Read(entry, "nowStars", ref _nowStars);
        Read(entry, "gamePP", ref _gamePP);
        Read(entry, "maxPP", ref _maxPP);
        Read(entry, "unlockStarsNumber", ref _unlockStarsNumber);
        Read(entry, "forbiddenSkipLevelCount", ref _forbiddenSkipLevelCount);
        Read(entry, "freeModeInitPeopleCount", ref _freeModeInitPeopleCount);
        Read(entry, "normalModeCheckPointReward", ref _normalModeCheckPointReward);
        Read(entry, "freeModeCheckPointReward", ref _freeModeCheckPointReward);
        Read(entry, "professionLevel", ref _professionLevel);
        Read(entry, "schoolLevel", ref _schoolLevel);
        Read(entry, "ppAddTime", ref _ppAddTime);
        Read(entry, "gameOil", ref _gameOil);
        Read(entry, "MaxOil", ref _MaxOil);
        Read(entry, "oilAddTime", ref _oilAddTime);
        Read(entry, "oilUseEmptyTime", ref _oilUseEmptyTime);
        Read(entry, "nowcar", ref _nowcar);
        Read(entry, "nowScene", ref _nowScene);
        Read(entry, "stationReward", ref _stationReward);
        LoadFromSavedData(key ?? "");
    }

    public override void LoadFromSavedData(string key)
    {
        Key = key ?? "";
        LoadSaved("money", ref _money);
        LoadSaved("gold", ref _gold);
        LoadSaved("nowlevel", ref _nowlevel);
        LoadSaved("nowStars", ref _nowStars);
        LoadSaved("gamePP", ref _gamePP);
        LoadSaved("maxPP", ref _maxPP);
        LoadSaved("unlockStarsNumber", ref _unlockStarsNumber);
        LoadSaved("forbiddenSkipLevelCount", ref _forbiddenSkipLevelCount);
        LoadSaved("freeModeInitPeopleCount", ref _freeModeInitPeopleCount);
        LoadSaved("normalModeCheckPointReward", ref _normalModeCheckPointReward);
        LoadSaved("freeModeCheckPointReward", ref _freeModeCheckPointReward);
        LoadSaved("professionLevel", ref _professionLevel);
        LoadSaved("schoolLevel", ref _schoolLevel);
        LoadSaved("ppAddTime", ref _ppAddTime);
        LoadSaved("gameOil", ref _gameOil);
        LoadSaved("MaxOil", ref _MaxOil);
        LoadSaved("oilAddTime", ref _oilAddTime);
        LoadSaved("oilUseEmptyTime", ref _oilUseEmptyTime);
        LoadSaved("nowcar", ref _nowcar);
        LoadSaved("nowScene", ref _nowScene);
    }
}
