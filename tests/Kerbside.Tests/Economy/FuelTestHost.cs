using Kerbside.Core;
using Kerbside.Economy;
using Kerbside.Platform;
using Kerbside.Tests.Core;

namespace Kerbside.Tests.Economy;

/// <summary>
/// A headless host on the real content plus stand-ins for the scenes whose names the fuel rules look at,
/// its wall clock stood at a chosen local time (UTC offset 0), booted into one of those scenes.
/// A data folder handed in is kept, so a second host can play the game's next start on it.
/// </summary>
internal sealed class FuelTestHost : GameTestHost
{
    public static readonly string[] NamedScenes = ["Garage", "ingame", "ingameSchool"];
    public static readonly DateTime Noon = new(2026, 6, 10, 12, 0, 0);

    public RecordingSoundPlayer Sound { get; } = new();

    public FuelTestHost(string scene = "Garage", DateTime? wall = null, string? dataFolder = null)
        : base(dataFolder, extra: catalog =>
        {
            foreach (string name in NamedScenes)
            {
                if (catalog.HasScene(name)) catalog.ReplaceScene(name, _ => new GameObject(name + "-root"));
                else catalog.AddScene(name, _ => new GameObject(name + "-root"));
            }
        })
    {
        Host.Wall.Set(wall ?? Noon, TimeSpan.Zero);
        Boot(scene);
        SoundEffects.Player = Sound;
    }

    public UserDataRecord User => Main.Sington.GetUserData();

    public float Oil
    {
        get => User.gameOil;
        set => User.gameOil = value;
    }

    /// <summary>Free ride, career or the school-bus levels as the current mode (none of them: the plain levels).</summary>
    public void SetMode(bool free = false, bool career = false, bool school = false)
    {
        ModeInfo mode = ModeInfo.GetSington();
        mode.IsInFreeMode = free;
        mode.IsInCareerMode = career;
        mode.IsInSchoolBusMode = school;
    }

    /// <summary>Makes the fuel clock and runs its first frame.</summary>
    public OilAdder StartClock()
    {
        OilAdder adder = OilAdder.GetSington();
        Host.Step();
        return adder;
    }

    /// <summary>As if an earlier run had left the next unit due at that day-clock second.</summary>
    public static void StoreDue(double daySecond)
    {
        PlayerPrefs.SetInt("fristStart_Oil", 1);
        PlayerPrefs.SetString("lastRemainTime_Oil", DayClock.ToText(daySecond));
    }

    public static double StoredDue()
    {
        Assert.True(DayClock.TryParse(PlayerPrefs.GetString("lastRemainTime_Oil"), out double due));
        return due;
    }

    /// <summary>Counts the "OnBuyOil" posts the bus of the current scene delivers.</summary>
    public OnBuyOilReceiver ListenForOnBuyOil()
    {
        OnBuyOilReceiver receiver = new GameObject("Gauge").AddComponent<OnBuyOilReceiver>();
        NotificationCenter.DefaultCenter.AddObserver(receiver, OilAdder.OnBuyOilMessage);
        return receiver;
    }

    /// <summary>Stands in for the gauge: notes the game time of every "OnBuyOil" it hears.</summary>
    internal sealed class OnBuyOilReceiver : Behaviour
    {
        [NonSerialized] public List<double> PostedAt = new();

        public void OnBuyOil() => PostedAt.Add(Time.timeAsDouble);
    }
}
