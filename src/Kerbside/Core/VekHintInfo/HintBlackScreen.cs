using System.Globalization;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace VekHintInfo;

/// <summary>
/// A full-screen black fader on the overlay: fades in over <see cref="fadeTime"/>, runs its full-black
/// callbacks, holds <see cref="showtime"/>, fades out and runs its end callbacks, all on unscaled time.
/// Each callback runs once. A free fader then goes back to the pool; the persistent cover does not.
/// </summary>
public sealed class HintBlackScreen : Behaviour
{
    internal const string AlreadyShowingError = "黑屏已经显示!";
    internal const string NotShowingError = "还没有显示的黑屏!";

    public Image? blackimage;
    public List<Action> playblackevent = new();
    public List<Action> playblackEnd_Event = new();
    public float showtime;
    public float fadeTime = 0.5f;
    public float fadePre;
    public float nowtime;
    public bool isActivate;
    public bool isShowing;
    public bool isHideing;
    public bool isNoRecover;
    public bool isDurationBlack;

    /// <summary>Starts a fade; false when one is running, whose hold then grows by <paramref name="time"/>.</summary>
    public bool PlayBlack(float time = 1f, float fadetime = 0.5f) => Begin(null, null, time, fadetime);

    public bool PlayBlack(Action? blackevent, Action? blackeventLate, float time = 1f, float fadetime = 0.5f) =>
        Begin(blackevent, blackeventLate, time, fadetime);

    /// <summary>As the other forms; <paramref name="blackevent"/> runs at the end when <paramref name="bol"/>, else at full black.</summary>
    public bool PlayBlack(Action? blackevent, bool bol = false, float time = 1f, float fadetime = 0.5f)
    {
        bool started = bol ? Begin(null, blackevent, time, fadetime) : Begin(blackevent, null, time, fadetime);
        if (!started) Debug.Log("已经启动？-<");
        return started;
    }

    /// <summary>Adds a callback for the end of the running fade; with no fade running it runs at once.</summary>
    public void AddEvent(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (isActivate) playblackEnd_Event.Add(action);
        else Run(action);
    }

    /// <summary>Fades in and stays black until <see cref="HideBlack"/>.</summary>
    public void ShowBlack(Action? blackevent)
    {
        if (isActivate)
        {
            Debug.LogError(AlreadyShowingError);
            // The caller waits for black whether or not it was the one that asked first.
            if (blackevent is not null) AtFullBlack(blackevent);
            return;
        }
        isNoRecover = true;
        isDurationBlack = true;
        Begin(blackevent, null, 1f, 0.5f);
    }

    /// <summary>Lets the cover fade out once its hold has passed.</summary>
    public void HideBlack()
    {
        if (!isActivate)
        {
            Debug.LogError(NotShowingError);
            return;
        }
        isDurationBlack = false;
    }

    public void SetWaitTime(float t) => showtime = t;

    private bool Begin(Action? black, Action? end, float time, float fadetime)
    {
        Debug.Log("Play Black -" + Time.time.ToString(CultureInfo.InvariantCulture));
        if (isActivate)
        {
            if (black is not null) AtFullBlack(black);
            if (end is not null) playblackEnd_Event.Add(end);
            showtime += time;
            return false;
        }
        if (black is not null) playblackevent.Add(black);
        if (end is not null) playblackEnd_Event.Add(end);
        isActivate = true;
        fadePre = 0f;
        if (blackimage is not null)
        {
            blackimage.enabled = true;
            blackimage.color = new Color(0f, 0f, 0f, 0f);
        }
        showtime = time;
        fadeTime = fadetime;
        isShowing = true;
        isHideing = false;
        return true;
    }

    // Once black has been reached the full-black callbacks are spent; a late one would otherwise wait for a
    // later, unrelated fade of this pooled fader.
    private void AtFullBlack(Action action)
    {
        if (isShowing) playblackevent.Add(action);
        else Run(action);
    }

    protected override void Update()
    {
        if (!isActivate) return;
        float now = Time.unscaledTime;
        float step = fadeTime > 0f ? Time.unscaledDeltaTime / fadeTime : 1f;
        if (isShowing)
        {
            fadePre += step;
            if (fadePre >= 1f)
            {
                fadePre = 1f;
                SetAlpha(1f);
                nowtime = now;
                isShowing = false;
                RunAndClear(playblackevent);
            }
            else SetAlpha(fadePre);
        }
        if (!isActivate) return;
        if (!isShowing && !isHideing && !isDurationBlack && now > nowtime + showtime) isHideing = true;
        if (!isHideing) return;
        fadePre -= step;
        if (fadePre > 0f)
        {
            SetAlpha(fadePre);
            return;
        }
        fadePre = 0f;
        isActivate = false;
        isHideing = false;
        if (blackimage is not null) blackimage.enabled = false;
        // Back in the pool before the callbacks run, so an effect they start can reuse this fader.
        if (!isNoRecover) HintInfoManage.RecycleFader(this);
        RunAndClear(playblackEnd_Event);
    }

    private void SetAlpha(float alpha)
    {
        if (blackimage is not null) blackimage.color = new Color(0f, 0f, 0f, alpha);
    }

    private static void RunAndClear(List<Action> callbacks)
    {
        if (callbacks.Count == 0) return;
        Action[] due = callbacks.ToArray();
        callbacks.Clear();
        foreach (Action action in due) Run(action);
    }

    // One failing callback must not keep the others from running.
    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Debug.LogException(ex);
        }
    }
}
