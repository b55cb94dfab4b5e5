using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>
/// The older three-way control choice of the settings: remembers the choice under "CtrlType" and marks
/// it. Nothing else reads that preference.
/// </summary>
public sealed class CtrlChoose : Behaviour
{
    public enum CtrlType
    {
        Buttons = 0,
        SteeringWheel = 1,
        Tilt = 2,
    }

    public const string PrefsKey = "CtrlType";

    public CtrlType nowType;

    /// <summary>One marker per choice, by choice.</summary>
    public GameObject[] yess = [];

    public int nowChoose;

    protected override void Start()
    {
        nowChoose = PlayerPrefs.GetInt(PrefsKey, 0);
        Freash();
    }

    public void Choose(int id)
    {
        nowChoose = id;
        PlayerPrefs.SetInt(PrefsKey, id);
        nowType = (CtrlType)id;
        Freash();
    }

    public void Choose1() => Choose(0);

    public void Choose2() => Choose(1);

    public void Choose3() => Choose(2);

    public void Freash()
    {
        foreach (GameObject marker in yess)
        {
            if (marker != null && marker.activeSelf) marker.SetActive(false);
        }
        if (nowChoose >= 0 && nowChoose < yess.Length && yess[nowChoose] is { } chosen && chosen != null) chosen.SetActive(true);
    }
}
