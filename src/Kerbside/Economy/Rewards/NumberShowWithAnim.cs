using System.Collections;
using System.Globalization;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Economy;

/// <summary>
/// A counter text that counts up to each new value it is given over a second, with a sound; the first value
/// after it is enabled is shown at once. The count-up runs on game time, or on real time while play is frozen.
/// </summary>
public class NumberShowWithAnim : Behaviour
{
    public Text? text;

    /// <summary>The last value asked for.</summary>
    public int money = 232;

    public bool firstEnter = true;

    /// <summary>False while a count-up runs; new values are ignored until it ends.</summary>
    public bool FreshFlag = true;

    public string changeSound = "GetReward";

    [NonSerialized] private Coroutine? _update;

    protected override void Awake()
    {
        if (text == null) text = GetComponent<Text>();
    }

    protected override void OnEnable() => Enabled();

    protected override void OnDisable() => Disabled();

    protected virtual void Enabled()
    {
        firstEnter = true;
        FreshFlag = true;
        StartUpdate();
    }

    protected virtual void Disabled() => StopUpdate();

    /// <summary>The polling routine; the plain counter only changes when told.</summary>
    protected virtual IEnumerator DoUpdate()
    {
        yield return null;
    }

    public void StartUpdate()
    {
        StopUpdate();
        _update = StartCoroutine(DoUpdate());
    }

    public void StopUpdate()
    {
        if (_update is null) return;
        StopCoroutine(_update);
        _update = null;
    }

    public void FreashCoins(int targetNumber)
    {
        if (!FreshFlag) return;
        if (firstEnter)
        {
            Show(text, targetNumber);
            money = targetNumber;
            firstEnter = false;
            return;
        }
        if (targetNumber == money) return;
        FreshFlag = false;
        money = targetNumber;
        StartCoroutine(DoAnim(text, Shown(), targetNumber, 1f, () => FreshFlag = true));
        SoundEffects.PlaySoundGroup(changeSound, 100f);
    }

    /// <summary>Counts the text from one value to another over <paramref name="time"/> seconds, then shows the end value exactly.</summary>
    public static IEnumerator DoAnim(Text? numberText, int from, int to, float time, Action? callback)
    {
        float elapsed = 0f;
        while (elapsed <= time)
        {
            elapsed += TimeManager.scale != 0f ? Time.deltaTime : Time.unscaledDeltaTime;
            Show(numberText, (int)(from + (to - from) * (double)(elapsed / time)));
            yield return null;
        }
        Show(numberText, to);
        callback?.Invoke();
    }

    /// <summary>Waits <paramref name="seconds"/> of real time, checked once a frame.</summary>
    public static IEnumerator WaitForRealSeconds(float seconds)
    {
        float end = Time.realtimeSinceStartup + seconds;
        while (Time.realtimeSinceStartup < end) yield return null;
    }

    private int Shown()
    {
        string shown = text?.text ?? "";
        return int.TryParse(shown.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    private static void Show(Text? numberText, int value)
    {
        if (numberText != null) numberText.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
