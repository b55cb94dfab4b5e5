namespace Kerbside.Core;

/// <summary>One numbered level ("level7", "schoollevel7"): lock state, stars, rewards, time limit and side tasks.</summary>
public sealed class LevelDataRecord : DataRecord,
    IRecordPropertyIsunlock, IRecordPropertyIsCompleted, IRecordPropertyMission1Completed, IRecordPropertyMission2Completed,
    IRecordPropertyMission3Completed, IRecordPropertyUnlockMoney, IRecordPropertyInitPeopleCount, IRecordPropertyHp,
    IRecordPropertyNowStars, IRecordPropertyMoney, IRecordPropertyExmoney, IRecordPropertyWeather,
    IRecordPropertyTime, IRecordPropertyG3st, IRecordPropertyG2st, IRecordPropertyG1st,
    IRecordPropertyBest, IRecordPropertyShowName, IRecordPropertyBelongscene, IRecordPropertyMission1,
    IRecordPropertyMission2, IRecordPropertyMission3
{
    private bool _isunlock;
    private bool _isCompleted;
    private bool _mission1Completed;
    private bool _mission2Completed;
    private bool _mission3Completed;
    private int _unlockMoney;
    private int _initPeopleCount;
    private int _hp;
    private int _nowStars;
    private int _money;
    private int _exmoney;
    private int _weather;
    private float _Time;
    private float _g3st;
    private float _g2st;
    private float _g1st;
    private float _best;
    private string _showName = "";
    private string _belongscene = "";
    private string _mission1 = "";
    private string _mission2 = "";
    private string _mission3 = "";

    public LevelDataRecord()
    {
    }

    public LevelDataRecord(string key) : base(key)
    {
    }

    /// <summary>Playable.</summary>
    public bool isunlock { get => _isunlock; set => SetField(ref _isunlock, value, "isunlock"); }

    public bool isCompleted { get => _isCompleted; set => SetField(ref _isCompleted, value, "isCompleted"); }

    /// <summary>First star earned.</summary>
    public bool mission1Completed { get => _mission1Completed; set => SetField(ref _mission1Completed, value, "mission1Completed"); }

    /// <summary>Second star earned.</summary>
    public bool mission2Completed { get => _mission2Completed; set => SetField(ref _mission2Completed, value, "mission2Completed"); }

    /// <summary>Third star earned.</summary>
    public bool mission3Completed { get => _mission3Completed; set => SetField(ref _mission3Completed, value, "mission3Completed"); }

    public int unlockMoney { get => _unlockMoney; set => SetField(ref _unlockMoney, value, "unlockMoney"); }

    /// <summary>Passengers created at the start of the level.</summary>
    public int initPeopleCount { get => _initPeopleCount; set => SetField(ref _initPeopleCount, value, "initPeopleCount"); }

    public int hp { get => _hp; set => SetField(ref _hp, value, "hp"); }

    /// <summary>Best star count.</summary>
    public int nowStars { get => _nowStars; set => SetField(ref _nowStars, value, "nowStars"); }

    /// <summary>Coins per newly earned star.</summary>
    public int money { get => _money; set => SetField(ref _money, value, "money"); }

    /// <summary>Coins per whole second left at the win.</summary>
    public int exmoney { get => _exmoney; set => SetField(ref _exmoney, value, "exmoney"); }

    /// <summary>0 a weather chosen at random, 1 to 4 the four weathers.</summary>
    public int weather { get => _weather; set => SetField(ref _weather, value, "weather"); }

    /// <summary>Time limit in seconds; 0 or less stands for a level that does not exist.</summary>
    public float Time { get => _Time; set => SetField(ref _Time, value, "Time"); }

    /// <summary>Seconds left above which the third star is earned.</summary>
    public float g3st { get => _g3st; set => SetField(ref _g3st, value, "g3st"); }

    /// <summary>Seconds left above which the second star is earned.</summary>
    public float g2st { get => _g2st; set => SetField(ref _g2st, value, "g2st"); }

    public float g1st { get => _g1st; set => SetField(ref _g1st, value, "g1st"); }

    public float best { get => _best; set => SetField(ref _best, value, "best"); }

    public string showName { get => _showName; set => SetField(ref _showName, value, "showName"); }

    /// <summary>Key of the scene record the level is played in.</summary>
    public string belongscene { get => _belongscene; set => SetField(ref _belongscene, value, "belongscene"); }

    /// <summary>Text of the first side task.</summary>
    public string mission1 { get => _mission1; set => SetField(ref _mission1, value, "mission1"); }

    /// <summary>Text of the second side task.</summary>
    public string mission2 { get => _mission2; set => SetField(ref _mission2, value, "mission2"); }

    /// <summary>Text of the third side task.</summary>
    public string mission3 { get => _mission3; set => SetField(ref _mission3, value, "mission3"); }

    public override void LoadFromDict(string key, DataEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Key = key ?? "";
        Read(entry, "isunlock", ref _isunlock);
        Read(entry, "isCompleted", ref _isCompleted);
        Read(entry, "mission1Completed", ref _mission1Completed);
        Read(entry, "mission2Completed", ref _mission2Completed);
        Read(entry, "mission3Completed", ref _mission3Completed);
        Read(entry, "unlockMoney", ref _unlockMoney);
        Read(entry, "initPeopleCount", ref _initPeopleCount);
        Read(entry, "hp", ref _hp);
        Read(entry, "nowStars", ref _nowStars);
        Read(entry, "money", ref _money);
        Read(entry, "exmoney", ref _exmoney);
        Read(entry, "weather", ref _weather);
        Read(entry, "Time", ref _Time);
        Read(entry, "g3st", ref _g3st);
        Read(entry, "g2st", ref _g2st);
        Read(entry, "g1st", ref _g1st);
        Read(entry, "best", ref _best);
        Read(entry, "showName", ref _showName);
        Read(entry, "belongscene", ref _belongscene);
        Read(entry, "mission1", ref _mission1);
        Read(entry, "mission2", ref _mission2);
        Read(entry, "mission3", ref _mission3);
        LoadFromSavedData(key ?? "");
    }

    public override void LoadFromSavedData(string key)
    {
        Key = key ?? "";
        LoadSaved("isunlock", ref _isunlock);
        LoadSaved("isCompleted", ref _isCompleted);
        LoadSaved("mission1Completed", ref _mission1Completed);
        LoadSaved("mission2Completed", ref _mission2Completed);
        LoadSaved("mission3Completed", ref _mission3Completed);
        LoadSaved("unlockMoney", ref _unlockMoney);
        LoadSaved("initPeopleCount", ref _initPeopleCount);
        LoadSaved("hp", ref _hp);
        LoadSaved("nowStars", ref _nowStars);
        LoadSaved("money", ref _money);
        LoadSaved("exmoney", ref _exmoney);
        LoadSaved("weather", ref _weather);
        LoadSaved("Time", ref _Time);
        LoadSaved("g3st", ref _g3st);
        LoadSaved("g2st", ref _g2st);
        LoadSaved("g1st", ref _g1st);
        LoadSaved("best", ref _best);
        LoadSaved("showName", ref _showName);
        LoadSaved("belongscene", ref _belongscene);
        LoadSaved("mission1", ref _mission1);
        LoadSaved("mission2", ref _mission2);
        LoadSaved("mission3", ref _mission3);
    }
}
