using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using VekHintInfo;

namespace Kerbside.Vehicle;

/// <summary>
/// A scripted camera path: moves its own object (a camera or a rig) through legs in turn, optionally
/// starting behind the hint overlay's black fade and ending a leg under it, looping a number of times,
/// and calling its end callback once when it is over. Live paths sit in one registry per host so a path
/// can be played by name; destroying any path empties the registry. Stopping a path stops it: the leg
/// running then ends without starting another, and the end callback runs once.
/// </summary>
public sealed class VekCameraTween : Behaviour
{
    public const string SequenceLog = "播放序列[";
    public const string OverLog = "] Over!";

    private sealed class Registry
    {
        public readonly List<VekCameraTween> Paths = new();
    }

    /// <summary>The registry of live paths of the current host.</summary>
    public static List<VekCameraTween> nowAllAnimation => GameHost.Current.State<Registry>().Paths;

    public string AnimationName = "";
    public List<AnimationInfo> animList = new();
    public bool isLoop;
    public int LoopCount = 1;
    public bool startFade;
    public float blackFadeTime = 0.5f;
    public bool isGnoreTimeScale = true;

    /// <summary>Raised when the path starts.</summary>
    public UIEvent OnOver = new();

    [NonSerialized] public Action? AnimEndEvent;
    [NonSerialized] public AnimationInfo? nowPlayAnimation;
    public int nowPlayIndex;
    public bool isPlaying;
    public bool isStop;
    public int nowLoopCount;

    // Authoring aids; nothing at run time reads them.
    public VectorCurve allPositionCurve = new();
    public VectorCurve allRotationCurve = new();
    public bool ShowPath;
    public bool isHighPrecision;
    public bool isShowDirection;
    public float CurvePrecision = 0.1f;
    public GameObject? testSpere;
    public int PreventJump;

    // Each play gets its own number, so a leg's end from a stopped play cannot move a later one on.
    [NonSerialized] private int _play;

    protected override void Awake()
    {
        List<VekCameraTween> all = nowAllAnimation;
        if (!all.Contains(this)) all.Add(this);
    }

    protected override void OnDestroy() => nowAllAnimation.Clear();

    public static void PlayTween(string key)
    {
        foreach (VekCameraTween path in nowAllAnimation.ToArray())
        {
            if (path != null && path.AnimationName == key) path.Play(null, null);
        }
    }

    public void Play(Action? endevent = null, Action? fadeevent = null)
    {
        if (isPlaying || animList.Count == 0) return;
        if (!startFade)
        {
            InitCameraAttribute(endevent, null);
            return;
        }
        HintInfoManage.PlayBlackEffect(() =>
        {
            if (this != null) InitCameraAttribute(endevent, fadeevent);
        }, false, 1f, blackFadeTime);
    }

    public void InitCameraAttribute(Action? endevent, Action? endevent2)
    {
        OnOver.Invoke();
        endevent2?.Invoke();
        isPlaying = true;
        AnimEndEvent = endevent;
        nowLoopCount = 0;
        _play++;
        StartCamera();
    }

    public void StartCamera()
    {
        nowPlayIndex = 0;
        StartLeg(0);
        AnimationInfo first = animList[0];
        transform.localPosition = Finite(first.GetPosition(), transform.localPosition);
        transform.localEulerAngles = Finite(first.GetRotation(), transform.localEulerAngles);
    }

    private void StartLeg(int index)
    {
        isStop = false;
        nowPlayAnimation = animList[index];
        int play = _play;
        nowPlayAnimation.StartAnimation(() => LegEnded(play));
    }

    private void LegEnded(int play)
    {
        if (play == _play && isPlaying) End();
    }

    /// <summary>The running leg is over: the next leg, the next loop, or the end of the path.</summary>
    public void End()
    {
        isStop = false;
        nowPlayAnimation?.EndAnimation();
        if (!isPlaying)
        {
            nowPlayAnimation = null;
            return;
        }
        nowPlayIndex++;
        if (nowPlayIndex < animList.Count)
        {
            Debug.Log(SequenceLog + AnimationName + "]:" + nowPlayIndex);
            StartLeg(nowPlayIndex);
            return;
        }
        if (isLoop && nowLoopCount + 1 < LoopCount)
        {
            nowLoopCount++;
            StartCamera();
            return;
        }
        Debug.Log("播放[" + AnimationName + OverLog);
        isPlaying = false;
        nowPlayAnimation = null;
        RunAnimEndEvent();
    }

    /// <summary>Stops the path where it is; the end callback runs (once) when <paramref name="bol"/>.</summary>
    public void Stop(bool bol)
    {
        bool wasPlaying = isPlaying;
        isPlaying = false;
        isStop = false;
        nowPlayIndex = 0;
        if (nowPlayAnimation != null) nowPlayAnimation.nowPlaying = false;
        nowPlayAnimation = null;
        _play++;
        Action? end = AnimEndEvent;
        AnimEndEvent = null;
        if (bol && wasPlaying) end?.Invoke();
    }

    public void RunAnimEndEvent()
    {
        Action? end = AnimEndEvent;
        AnimEndEvent = null;
        end?.Invoke();
    }

    public void MoveToInitCamera()
    {
        if (animList.Count == 0) return;
        transform.localPosition = Finite(animList[0].PositionAt(0f), transform.localPosition);
        transform.localEulerAngles = Finite(animList[0].RotationAt(0f), transform.localEulerAngles);
    }

    public int nowAnimNum => animList.Count;

    public bool GetAnimationState() => isPlaying;

    public AnimationInfo AddAnimation()
    {
        var leg = new AnimationInfo { Number = animList.Count, isgonreTimeScale = isGnoreTimeScale };
        animList.Add(leg);
        return leg;
    }

    protected override void Update()
    {
        AnimationInfo? leg = nowPlayAnimation;
        if (leg is not { nowPlaying: true }) return;
        Vector3 at = Finite(leg.GetPosition(), transform.localPosition);
        if (leg.userCurveDirection)
        {
            // Within 1e-5 of where it stands the object keeps facing as it faces.
            Vector3 toward = (transform.parent != null ? transform.parent.TransformPoint(at) : at) - transform.position;
            if (toward.LengthSquared() > 1e-10f) transform.rotation = Rotations.LookRotation(Vector3.Normalize(toward));
        }
        else transform.localEulerAngles = Finite(leg.GetRotation(), transform.localEulerAngles);
        transform.localPosition = at;
        if (isStop) return;
        float left = leg.durationTime - leg.nowtime;
        if (leg.isFade && left <= leg.FadeEnterTime)
        {
            isStop = true;
            int play = _play;
            HintInfoManage.PlayBlackEffect(() => LegEnded(play), leg.FadeSequence, leg.fadeTime, leg.FadeEnterTime);
            return;
        }
        if (leg.nowtime >= leg.durationTime) leg.Endevent?.Invoke();
    }

    private static Vector3 Finite(Vector3 v, Vector3 otherwise) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : otherwise;
}
