using System.Collections;
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Economy;

/// <summary>
/// The fuel clock of the run, over the user record's <c>gameOil</c> out of <c>MaxOil</c>.
/// <para>
/// Refill: every frame, from the first one on, whole units are credited as their due second (a day-clock
/// second kept in the preferences) passes, so units also fall due while the game is closed. After each
/// credit the next unit is due one unit from now. The clock stands still in the play scenes of free ride
/// and career, and units falling due in any play scene are not credited.
/// </para>
/// <para>
/// Drain: every <see cref="waitTimeToCheckDecreaseOil"/> seconds of game time, one step is taken while
/// <see cref="decreaseOil"/> is set. Only the drive pedal sets it, through <see cref="PressDrivePedal"/>;
/// releasing or disabling the pedal calls <see cref="ReleaseDrivePedal"/>. Running empty clears it, so
/// draining never resumes without a new press.
/// </para>
/// </summary>
public sealed class OilAdder : SDKComponent
{
    public const string SingletonObjectName = "OilAdderSington";
    public const string FirstStartPrefs = "fristStart_Oil";
    public const string OnBuyOilMessage = "OnBuyOil";

    /// <summary>Every play scene's name holds it ("ingame", "ingameSchool").</summary>
    public const string PlaySceneMark = "ingame";

    public const string CoinsEvent = "Oil Add by coins";
    public const string WatchAdEvent = "Oil Add by watchad";

    /// <summary>Seconds until the tank is full, at the current pace of the refill.</summary>
    public float remainAddoilTime;

    /// <summary>The day-clock second at which the next unit is due.</summary>
    public double lastLifeTime;

    /// <summary>Seconds of wall-clock time per refilled unit.</summary>
    public float oneLifeWaitTime;

    /// <summary>The preference key of the due second.</summary>
    public string lastRemainTime_Oil = "lastRemainTime_Oil";

    /// <summary>Whether the next empty tank may post "OnBuyOil"; the refill dialog sets it again when it closes.</summary>
    public bool postOnBuyOil = true;

    public bool decreaseOil;

    public float waitTimeToCheckDecreaseOil = 1f;

    public float DecreaseOilPerStep = 0.33f;

    // Fuel drained in fractions must not count a whole unit more as missing from float noise alone.
    private const float UnitNoise = 1e-4f;

    private bool _clockRunning;

    private static readonly HostSingleton<OilAdder> Single = new()
    {
        ObjectName = SingletonObjectName,
        // Two clocks would credit and drain the one tank twice.
        SecondCopy = SecondCopy.DestroysComponent,
        SecondCopyWarning = copy => $"A second {nameof(OilAdder)} on \"{copy.gameObject.name}\" removed itself; use {nameof(OilAdder)}.{nameof(GetSington)}()",
    };

    /// <summary>The fuel clock of the current host, or none before the first <see cref="GetSington"/>.</summary>
    public static OilAdder? sington => Single.Live;

    /// <summary>The fuel clock, made on first use on an object "OilAdderSington" kept across scene loads.</summary>
    public static OilAdder GetSington() => Single.Get();

    protected override void Awake() => Single.Register(this);

    protected override void OnDestroy() => Single.Release(this);

    protected override void Start()
    {
        UserDataRecord user = User;
        oneLifeWaitTime = user.oilAddTime / user.MaxOil;
        float perStep = waitTimeToCheckDecreaseOil * (user.MaxOil / user.oilUseEmptyTime);
        if (float.IsFinite(perStep) && perStep >= 0f) DecreaseOilPerStep = perStep;
        else Debug.LogError($"Fuel drain keeps {DecreaseOilPerStep} per step: the user record's MaxOil {user.MaxOil} and oilUseEmptyTime {user.oilUseEmptyTime} give no drain rate");

        if (float.IsFinite(oneLifeWaitTime) && oneLifeWaitTime > 0f)
        {
            if (PlayerPrefs.GetInt(FirstStartPrefs, 0) == 0)
            {
                PlayerPrefs.SetInt(FirstStartPrefs, 1);
                StoreDueSecond(DayClock.Now + oneLifeWaitTime);
            }
            lastLifeTime = ReadDueSecond();
            _clockRunning = true;
        }
        else
        {
            Debug.LogError($"Fuel does not refill: the user record's oilAddTime {user.oilAddTime} and MaxOil {user.MaxOil} give no time per unit");
        }
        StartCoroutine(DecreaseOil());
    }

    protected override void Update()
    {
        if (!_clockRunning) return;
        UserDataRecord user = User;
        double now = DayClock.Now;
        float until = (float)(lastLifeTime - now);
        if (DayClock.WentBack(lastLifeTime, now, oneLifeWaitTime))
        {
            // Waiting out a clock set back would stall the refill for as long; crediting it would give fuel.
            Debug.LogWarning($"The wall clock went back {until - oneLifeWaitTime:0} s; the next fuel unit is due {oneLifeWaitTime} s from now");
            RestartDue(now);
            until = oneLifeWaitTime;
        }

        if (CanUpdateOil())
        {
            if (until < -oneLifeWaitTime)
            {
                AddPlayerLife((int)Math.Abs(until / oneLifeWaitTime));
                RestartDue(now);
                until = oneLifeWaitTime;
            }
            else if (until <= 0f)
            {
                AddPlayerLife(1f);
                RestartDue(now);
                until = oneLifeWaitTime;
            }
            remainAddoilTime = TimeToFull(user, until);
        }
        else
        {
            remainAddoilTime = Math.Max(0f, user.MaxOil - user.gameOil) * oneLifeWaitTime;
            // No credit builds up while refilling is not possible.
            if (until <= 0f) RestartDue(now);
        }
    }

    /// <summary>The next unit arrives in <paramref name="untilNext"/> seconds; each further one a unit later.</summary>
    private float TimeToFull(UserDataRecord user, float untilNext)
    {
        float missing = user.MaxOil - user.gameOil;
        if (missing <= 0f) return 0f;
        float unitsAfterNext = Math.Max(0f, MathF.Ceiling(missing - UnitNoise) - 1f);
        return unitsAfterNext * oneLifeWaitTime + untilNext;
    }

    // ---- queries ---------------------------------------------------------------------------------

    /// <summary>The tank is below full and the clock is not standing in an open-city play scene.</summary>
    public bool CanUpdateOil()
    {
        UserDataRecord user = User;
        if (user.gameOil >= user.MaxOil) return false;
        if (!InPlayScene) return true;
        ModeInfo mode = ModeInfo.GetSington();
        return !(mode.IsInFreeMode || mode.IsInCareerMode);
    }

    /// <summary>Whether <see cref="AddPlayerLife"/> would add fuel now: outside the play scenes, tank not full.</summary>
    public bool CanAddOil() => !InPlayScene && !OilIsFull();

    public bool OilIsFull()
    {
        UserDataRecord user = User;
        return user.gameOil >= user.MaxOil;
    }

    /// <summary>The fuel in percent of the tank.</summary>
    public float OilPesent()
    {
        UserDataRecord user = User;
        // A tank of 100 holds its percentage as it stands, without a rounding division.
        return user.MaxOil == 100f ? user.gameOil : user.gameOil / user.MaxOil * 100f;
    }

    // ---- fuel in and out -------------------------------------------------------------------------

    /// <summary>The refill's credit: refused in play scenes and on a full tank; never passes full.</summary>
    public void AddPlayerLife(float units)
    {
        if (InPlayScene) return;
        WatchADsdPlayerLife(units);
    }

    /// <summary>Adds fuel in any scene (the refill dialog, the flying gift); never passes full.</summary>
    public void WatchADsdPlayerLife(float units)
    {
        if (!(units > 0f))
        {
            if (units < 0f || float.IsNaN(units)) Debug.LogError($"Fuel refused {units} units to add; {nameof(DecreasePLayerLife)} takes fuel");
            return;
        }
        UserDataRecord user = User;
        if (user.gameOil >= user.MaxOil) return;
        float next = user.gameOil + units;
        user.gameOil = next >= user.MaxOil ? user.MaxOil : next;
    }

    /// <summary>One drain step; an empty tank stops the drain and asks once for the refill dialog.</summary>
    public void DecreasePLayerLife(float units)
    {
        UserDataRecord user = User;
        if (user.gameOil > 0f)
        {
            // Never below empty: the record and the gauge would show negative fuel.
            user.gameOil = Math.Max(0f, user.gameOil - units);
            return;
        }
        RunOutOfOil(user);
    }

    private void RunOutOfOil(UserDataRecord user)
    {
        if (user.gameOil != 0f) user.gameOil = 0f;
        decreaseOil = false;
        if (!postOnBuyOil) return;
        postOnBuyOil = false;
        Invoke(nameof(DelayPost), 0.1f);
    }

    /// <summary>Posts "OnBuyOil", which opens the refill dialog, and stops the drain.</summary>
    public void DelayPost()
    {
        decreaseOil = false;
        NotificationCenter.DefaultCenter.PostNotification(this, OnBuyOilMessage);
    }

    /// <summary>The drain routine, started on the first frame; it runs for the whole life of the clock.</summary>
    public IEnumerator DecreaseOil()
    {
        while (true)
        {
            yield return new WaitForSeconds(waitTimeToCheckDecreaseOil);
            if (decreaseOil) DecreasePLayerLife(DecreaseOilPerStep);
        }
    }

    // ---- the drive pedal -------------------------------------------------------------------------

    /// <summary>
    /// The drive pedal was pressed in a mode that burns fuel. With fuel left the drain runs and the press
    /// counts (true); on an empty tank the press is refused (false), the drain stays off and the refill
    /// dialog is asked for as when the tank runs empty.
    /// </summary>
    public bool PressDrivePedal()
    {
        if (OilPesent() > 0f)
        {
            decreaseOil = true;
            return true;
        }
        RunOutOfOil(User);
        return false;
    }

    /// <summary>The drive pedal was released or disabled: the drain stops.</summary>
    public void ReleaseDrivePedal() => decreaseOil = false;

    // ---- what the refill dialog sells ------------------------------------------------------------

    /// <summary>
    /// Sells <paramref name="units"/> of fuel for <paramref name="coinPrice"/> coins. Refused, with nothing
    /// paid, when the coins are short or the tank is already full (the fuel would be lost).
    /// </summary>
    public bool BuyOilByCoins(int coinPrice, float units)
    {
        if (OilIsFull() || !Main.CheckEnoughtMoney(coinPrice)) return false;
        if (!Main.PayMoeny(coinPrice, playSoundEffect: false)) return false;
        AddBoughtOil(units);
        AnalyticsEvent.LogEventHit(CoinsEvent, SceneManager.GetActiveScene().name, 0);
        return true;
    }

    /// <summary>The reward of a watched ad: <paramref name="units"/> of fuel in any scene.</summary>
    public void AddOilByWatchAd(float units)
    {
        AddBoughtOil(units);
        AnalyticsEvent.LogEventHit(WatchAdEvent, SceneManager.GetActiveScene().name, 0);
    }

    private void AddBoughtOil(float units)
    {
        Main.Sington.PlaySoundEffect(Main.CoinSound);
        WatchADsdPlayerLife(units);
    }

    // ---- the due second --------------------------------------------------------------------------

    private void RestartDue(double now)
    {
        StoreDueSecond(now + oneLifeWaitTime);
        lastLifeTime = ReadDueSecond();
    }

    private void StoreDueSecond(double second) => PlayerPrefs.SetString(lastRemainTime_Oil, DayClock.ToText(second));

    private double ReadDueSecond()
    {
        string text = PlayerPrefs.GetString(lastRemainTime_Oil, "");
        if (DayClock.TryParse(text, out double due, out bool older))
        {
            if (older) StoreDueSecond(due);
            return due;
        }
        // Without a readable due second the refill would never come; start the wait from now.
        double restart = DayClock.Now + oneLifeWaitTime;
        Debug.LogWarning($"The saved fuel due time \"{LogText.Excerpt(text)}\" under \"{lastRemainTime_Oil}\" is unreadable; the next unit is due {oneLifeWaitTime} s from now");
        StoreDueSecond(restart);
        return restart;
    }

    private static UserDataRecord User => Main.Sington.GetUserData();

    private static bool InPlayScene => SceneManager.GetActiveScene().name.Contains(PlaySceneMark, StringComparison.Ordinal);
}
