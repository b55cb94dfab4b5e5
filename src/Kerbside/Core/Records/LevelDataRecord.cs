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
    public LevelDataRecord()
    {
    }

    public LevelDataRecord(string key) : base(key)
    {
    }

    /// <summary>Playable.</summary>
    public bool isunlock { get; set => SetField(ref field, value); }

    public bool isCompleted { get; set => SetField(ref field, value); }

    /// <summary>First star earned.</summary>
    public bool mission1Completed { get; set => SetField(ref field, value); }

    /// <summary>Second star earned.</summary>
    public bool mission2Completed { get; set => SetField(ref field, value); }

    /// <summary>Third star earned.</summary>
    public bool mission3Completed { get; set => SetField(ref field, value); }

    public int unlockMoney { get; set => SetField(ref field, value); }

    /// <summary>Passengers created at the start of the level.</summary>
    public int initPeopleCount { get; set => SetField(ref field, value); }

    public int hp { get; set => SetField(ref field, value); }

    /// <summary>Best star count.</summary>
    public int nowStars { get; set => SetField(ref field, value); }

    /// <summary>Coins per newly earned star.</summary>
    public int money { get; set => SetField(ref field, value); }

    /// <summary>Coins per whole second left at the win.</summary>
    public int exmoney { get; set => SetField(ref field, value); }

    /// <summary>0 a weather chosen at random, 1 to 4 the four weathers.</summary>
    public int weather { get; set => SetField(ref field, value); }

    /// <summary>Time limit in seconds; 0 or less stands for a level that does not exist.</summary>
    public float Time { get; set => SetField(ref field, value); }

    /// <summary>Seconds left above which the third star is earned.</summary>
    public float g3st { get; set => SetField(ref field, value); }

    /// <summary>Seconds left above which the second star is earned.</summary>
    public float g2st { get; set => SetField(ref field, value); }

    public float g1st { get; set => SetField(ref field, value); }

    public float best { get; set => SetField(ref field, value); }

    public string showName { get; set => SetField(ref field, value); } = "";

    /// <summary>Key of the scene record the level is played in.</summary>
    public string belongscene { get; set => SetField(ref field, value); } = "";

    /// <summary>Text of the first side task.</summary>
    public string mission1 { get; set => SetField(ref field, value); } = "";

    /// <summary>Text of the second side task.</summary>
    public string mission2 { get; set => SetField(ref field, value); } = "";

    /// <summary>Text of the third side task.</summary>
    public string mission3 { get; set => SetField(ref field, value); } = "";
}
