using Drunvik.Widget;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>
/// A queue of timed hints shown one at a time on a text: each for its duration (real time), then 0.5 s of hiding
/// before the next. A text already waiting is not queued twice.
/// </summary>
public sealed class FreeModHit : Behaviour
{
    public const float HideTime = 0.5f;

    // Per host, the texts and their durations in step.
    private sealed class Queue
    {
        public readonly List<string> infos = new();
        public readonly List<float> times = new();
    }

    public Text? showtext;
    public UITween? showanim;
    public bool isShowing;
    public string info = "";
    public float nowtime;

    private static Queue Waiting => GameHost.Current.State<Queue>();

    public static List<string> showinfos => Waiting.infos;

    public static List<float> showtime => Waiting.times;

    public static void ShowHit(string info, float duration)
    {
        if (showinfos.Contains(info)) return;
        showinfos.Add(info);
        showtime.Add(duration);
    }

    public static void ClearHit()
    {
        showinfos.Clear();
        showtime.Clear();
    }

    protected override void Start()
    {
        ClearHit();
        showtext = GetComponentInChildren<Text>();
        showanim = showtext != null ? showtext.GetComponent<UITween>() : null;
        showanim?.SetShow();
    }

    // Checked every frame: a check tied to physics steps of every fifth frame may never come round.
    protected override void Update()
    {
        if (isShowing || showinfos.Count == 0) return;
        isShowing = true;
        info = showinfos[0];
        float duration = showtime[0];
        if (showtext != null) showtext.text = info;
        showanim?.Show();
        After(duration, () =>
        {
            showanim?.Hide();
            After(HideTime, () =>
            {
                if (showinfos.Count > 0)
                {
                    showinfos.RemoveAt(0);
                    showtime.RemoveAt(0);
                }
                isShowing = false;
            }, ignoreTimeScale: true);
        }, ignoreTimeScale: true);
    }
}
