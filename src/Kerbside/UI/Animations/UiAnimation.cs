using System.Collections;
using Drunvik.Widget;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>
/// A flip-book: shows <see cref="lSprites"/> one after the other on its image, <see cref="fSep"/> seconds each,
/// <see cref="loop"/> + 1 times, then stops (hiding the image with <see cref="hideWhenStop"/>). It keeps running
/// while play is frozen. Frame events run each time their frame comes up, repeats included.
/// </summary>
public class UiAnimation : Behaviour
{
    public delegate void delegateMovieEvent();

    public List<Sprite> lSprites = new();
    public float fSep = 0.05f;
    public bool aotoPlay = true;
    public int loop = 1;
    public int _loop;
    public bool doPlay;
    public bool hideWhenStop = true;
    public bool setNativeSize;
    public UITween? uiChange;
    public Action? finishAction;
    public int curFrame;
    public float fDelta;
    public Dictionary<int, List<delegateMovieEvent>> dMovieEvents = new();
    public string movieName = "";

    [NonSerialized] private Image? _shower;

    public Image? shower
    {
        get
        {
            if (_shower == null) _shower = GetComponent<Image>();
            return _shower;
        }
    }

    public int FrameCount => lSprites.Count;

    public float showerWidth => shower != null ? shower.rectTransform.rect.width : 0f;

    public float showerHeight => shower != null ? shower.rectTransform.rect.height : 0f;

    protected override void Awake()
    {
        _shower = GetComponent<Image>();
        _loop = loop;
        if (string.IsNullOrEmpty(movieName)) movieName = "movieName";
    }

    protected override void Start()
    {
        if (aotoPlay) StartPlay();
    }

    protected override void Update()
    {
        if (!doPlay) return;
        // Frozen menus still animate: with play stopped the flip-book counts real frames.
        fDelta += TimeManager.scale != 0f ? Time.deltaTime : Time.unscaledDeltaTime;
        if (fDelta <= fSep) return;
        fDelta = 0f;
        Play(curFrame + 1);
    }

    public void StartPlay()
    {
        doPlay = true;
        if (shower != null) shower.enabled = true;
        Play(curFrame);
    }

    public void PlayOnce(Action? backAction, bool finishShow)
    {
        finishAction = backAction;
        hideWhenStop = !finishShow;
        Restart();
    }

    public void PlayOnce() => PlayOnce(true);

    public void PlayOnce(bool autoDestory)
    {
        loop = 1;
        Restart();
        if (autoDestory) StartCoroutine(DestroyWhenStopped());
    }

    public void StopPlay()
    {
        doPlay = false;
        if (hideWhenStop && shower != null) shower.enabled = false;
        finishAction?.Invoke();
    }

    public void Puase() => doPlay = false;

    public void Play(int iFrame)
    {
        if (FrameCount == 0)
        {
            // Nothing to show: a repeat would start again at a frame that is not there.
            _loop = loop;
            StopPlay();
            return;
        }
        if (iFrame >= FrameCount)
        {
            if (_loop >= 1)
            {
                iFrame = 0;
                _loop--;
            }
            else
            {
                _loop = loop;
                StopPlay();
            }
        }
        if (!doPlay) return;
        Sprite sprite = lSprites[iFrame];
        if (uiChange != null)
        {
            UITween change = uiChange;
            change.Hide();
            After(change.hideTime, () =>
            {
                if (!change) return;
                change.SetShow();
                change.Show();
                if (shower != null) shower.sprite = sprite;
            }, ignoreTimeScale: true);
        }
        else if (shower != null)
        {
            shower.sprite = sprite;
        }
        curFrame = iFrame;
        if (setNativeSize && shower != null) shower.SetNativeSize();
        if (dMovieEvents.TryGetValue(iFrame, out List<delegateMovieEvent>? events))
        {
            foreach (delegateMovieEvent e in events.ToArray()) e();
        }
    }

    public void RegistMovieEvent(int frame, delegateMovieEvent delEvent)
    {
        if (!dMovieEvents.TryGetValue(frame, out List<delegateMovieEvent>? list)) dMovieEvents[frame] = list = new();
        list.Add(delEvent);
    }

    public void UnregistMovieEvent(int frame, delegateMovieEvent delEvent)
    {
        if (dMovieEvents.TryGetValue(frame, out List<delegateMovieEvent>? list)) list.Remove(delEvent);
    }

    /// <summary>Calls <paramref name="functionName"/> on this object after <paramref name="delay"/> seconds of unscaled time.</summary>
    public void InvokeRealTime(string functionName, float delay) => StartCoroutine(CallAfter(functionName, delay));

    public void SortSprite() => lSprites.Sort((a, b) => string.CompareOrdinal(a?.name, b?.name));

    private void Restart()
    {
        doPlay = true;
        if (shower != null) shower.enabled = true;
        fDelta = 0f;
        Play(0);
    }

    private IEnumerator CallAfter(string functionName, float delay)
    {
        float passed = 0f;
        while (passed < delay)
        {
            yield return null;
            passed += Time.unscaledDeltaTime;
        }
        gameObject.SendMessage(functionName, null, SendMessageOptions.RequireReceiver);
    }

    // Gone once the sequence has played out: a timer of frames x seconds would cut off the repeat and the last
    // frames, since a frame only advances once more than its time has passed.
    private IEnumerator DestroyWhenStopped()
    {
        while (doPlay) yield return null;
        DestroyImmediate(gameObject);
    }
}
