using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Economy;

/// <summary>
/// The energy clock of the run, over the user record's whole-number <c>gamePP</c> out of <c>maxPP</c>.
/// Every frame, from the first one on, whole units are credited as their due second (a day-clock second kept
/// in the preferences) passes, so units also fall due while the game is closed; after each credit the next
/// unit is due one unit from now. The clock runs in every scene and also when the stock is full, so units
/// falling due on a full stock are lost.
/// </summary>
public sealed class PPAdder : SDKComponent
{
    public const string SingletonObjectName = "PPAdderSington";
    public const string PlayerLifePrefs = "playerLife";
    public const string DuePrefs = "lastRemainTime";
    public const string FirstStartPrefs = "fristStart_Life";

    /// <summary>The stock as last read back from "playerLife".</summary>
    public int playerLife;

    /// <summary>Seconds until the next unit; zero or below when it is due.</summary>
    public float nowLifeWaitTime;

    /// <summary>The day-clock second at which the next unit is due.</summary>
    public double lastLifeTime;

    /// <summary>Seconds of wall-clock time per unit.</summary>
    public float oneLifeWaitTime;

    /// <summary>Whether the clock runs.</summary>
    public bool waitToAddOne = true;

    private bool _clockRunning;

    private static readonly HostSingleton<PPAdder> Single = new()
    {
        ObjectName = SingletonObjectName,
        // Two clocks would credit the one stock twice.
        SecondCopy = SecondCopy.DestroysComponent,
        SecondCopyWarning = copy => $"A second {nameof(PPAdder)} on \"{copy.gameObject.name}\" removed itself; use {nameof(PPAdder)}.{nameof(GetSington)}()",
    };

    /// <summary>The energy clock of the current host, or none before the first <see cref="GetSington"/>.</summary>
    public static PPAdder? sington => Single.Live;

    /// <summary>The energy clock, made on first use on an object "PPAdderSington" kept across scene loads.</summary>
    public static PPAdder GetSington() => Single.Get();

    protected override void Awake() => Single.Register(this);

    protected override void OnDestroy() => Single.Release(this);

    protected override void Start()
    {
        UserDataRecord user = User;
        oneLifeWaitTime = user.ppAddTime;
        if (!(float.IsFinite(oneLifeWaitTime) && oneLifeWaitTime > 0f))
        {
            Debug.LogError($"Energy does not refill: the user record's ppAddTime {user.ppAddTime} gives no time per unit");
            playerLife = PlayerPrefs.GetInt(PlayerLifePrefs, user.gamePP);
            return;
        }
        if (PlayerPrefs.GetInt(FirstStartPrefs, 0) == 0)
        {
            PlayerPrefs.SetInt(FirstStartPrefs, 1);
            PlayerPrefs.SetInt(PlayerLifePrefs, user.gamePP);
            StoreDueSecond(DayClock.Now + oneLifeWaitTime);
        }
        lastLifeTime = ReadDueSecond();
        playerLife = PlayerPrefs.GetInt(PlayerLifePrefs, user.gamePP);
        nowLifeWaitTime = (float)DayClock.SecondsUntil(lastLifeTime);
        _clockRunning = true;
    }

    protected override void Update()
    {
        if (!_clockRunning || !waitToAddOne) return;
        double now = DayClock.Now;
        float until = (float)(lastLifeTime - now);
        if (DayClock.WentBack(lastLifeTime, now, oneLifeWaitTime))
        {
            // Waiting out a clock set back would stall the refill for as long; crediting it would give energy.
            Debug.LogWarning($"The wall clock went back {until - oneLifeWaitTime:0} s; the next energy unit is due {oneLifeWaitTime} s from now");
            RestartDue(now);
            until = oneLifeWaitTime;
        }

        if (until < -oneLifeWaitTime)
        {
            AddPlayerLife((int)Math.Min(int.MaxValue, Math.Abs(until / oneLifeWaitTime)));
            RestartDue(now);
            until = oneLifeWaitTime;
        }
        else if (until <= 0f)
        {
            AddPlayerLife(1);
            RestartDue(now);
            until = oneLifeWaitTime;
        }
        nowLifeWaitTime = until;
    }

    /// <summary>Adds units up to the full stock; nothing on a full stock.</summary>
    public void AddPlayerLife(int units)
    {
        if (units <= 0)
        {
            if (units < 0) Debug.LogError($"Energy refused {units} units to add; {nameof(DecreasePLayerLife)} takes energy");
            return;
        }
        UserDataRecord user = User;
        if (user.gamePP >= user.maxPP) return;
        long next = (long)user.gamePP + units;
        user.gamePP = next >= user.maxPP ? user.maxPP : (int)next;
        Mirror(user);
    }

    /// <summary>Spends one unit; never below empty.</summary>
    public void DecreasePLayerLife()
    {
        UserDataRecord user = User;
        user.gamePP = user.gamePP <= 0 ? 0 : user.gamePP - 1;
        Mirror(user);
    }

    /// <summary>Whether the stock is below full, so a countdown to the next unit means something.</summary>
    public static bool IsRefilling
    {
        get
        {
            UserDataRecord user = User;
            return user.gamePP < user.maxPP;
        }
    }

    private void Mirror(UserDataRecord user)
    {
        PlayerPrefs.SetInt(PlayerLifePrefs, user.gamePP);
        playerLife = PlayerPrefs.GetInt(PlayerLifePrefs, user.gamePP);
    }

    private void RestartDue(double now)
    {
        StoreDueSecond(now + oneLifeWaitTime);
        lastLifeTime = ReadDueSecond();
    }

    private static void StoreDueSecond(double second) => PlayerPrefs.SetString(DuePrefs, DayClock.ToText(second));

    private double ReadDueSecond()
    {
        string text = PlayerPrefs.GetString(DuePrefs, "");
        if (DayClock.TryParse(text, out double due, out bool older))
        {
            if (older) StoreDueSecond(due);
            return due;
        }
        // Without a readable due second the refill would never come; start the wait from now.
        double restart = DayClock.Now + oneLifeWaitTime;
        Debug.LogWarning($"The saved energy due time \"{LogText.Excerpt(text)}\" under \"{DuePrefs}\" is unreadable; the next unit is due {oneLifeWaitTime} s from now");
        StoreDueSecond(restart);
        return restart;
    }

    private static UserDataRecord User => Main.Sington.GetUserData();
}
