using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Vehicle;

/// <summary>
/// One leg of a scripted camera path: start and end poses, a duration, and curves that map the leg's
/// time onto the way between them, or a Bezier curve as the position path. Rotations blend each axis
/// the short way round. A leg of no duration is at its end at once.
/// </summary>
[Serializable]
public sealed class AnimationInfo
{
    /// <summary>Raised when the leg ends.</summary>
    public UIEvent OnOver = new();

    public int Number;
    public EditorMode editorMode = EditorMode.Only;
    public float durationTime = 1f;

    /// <summary>The leg's clock is the real (unscaled) time.</summary>
    public bool isgonreTimeScale;

    /// <summary>The rotation takes the blend factors themselves as Euler angles.</summary>
    public bool angleLimit;

    /// <summary>The leg ends under the black fade.</summary>
    public bool isFade;

    /// <summary>With the fade: the next leg starts when the fade has cleared (true) or at full black (false).</summary>
    public bool FadeSequence = true;

    /// <summary>The fade starts this many seconds before the leg's end, and takes as long to cover the screen.</summary>
    public float FadeEnterTime = 0.5f;

    /// <summary>Seconds the screen stays black.</summary>
    public float fadeTime = 0.1f;

    private Vector3 _startPosition, _endPosition, _startDirection, _endDirection, _startRotation, _endRotation;

    public Transform? startTransform;
    public Transform? endTransform;

    public bool nowPlaying;
    public float runTime;
    public float nowtime;

    public VectorCurve position = new();
    public VectorCurve rotation = new();
    public AnimationCurve acurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve bcurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public BezierCurve? becurve;
    public bool userBezierCurve;
    public bool userCurveDirection;

    [NonSerialized] public Action? Endevent;

    public Vector3 StartPosition
    {
        get => startTransform != null ? _startPosition = startTransform.position : _startPosition;
        set
        {
            _startPosition = value;
            if (startTransform != null) startTransform.position = value;
        }
    }

    public Vector3 EndPosition
    {
        get => endTransform != null ? _endPosition = endTransform.position : _endPosition;
        set
        {
            _endPosition = value;
            if (endTransform != null) endTransform.position = value;
        }
    }

    public Vector3 StartDirection
    {
        get => startTransform != null ? _startDirection = startTransform.forward : _startDirection;
        set
        {
            _startDirection = value;
            if (startTransform != null && value.LengthSquared() > 0f) startTransform.rotation = Rotations.LookRotation(value);
        }
    }

    public Vector3 EndDirection
    {
        get => endTransform != null ? _endDirection = endTransform.forward : _endDirection;
        set
        {
            _endDirection = value;
            if (endTransform != null && value.LengthSquared() > 0f) endTransform.rotation = Rotations.LookRotation(value);
        }
    }

    public Vector3 StartRotation
    {
        get => startTransform != null ? _startRotation = startTransform.eulerAngles : _startRotation;
        set
        {
            _startRotation = value;
            if (startTransform != null) startTransform.eulerAngles = value;
        }
    }

    public Vector3 EndRotation
    {
        get => endTransform != null ? _endRotation = endTransform.eulerAngles : _endRotation;
        set
        {
            _endRotation = value;
            if (endTransform != null) endTransform.eulerAngles = value;
        }
    }

    private float Clock => isgonreTimeScale ? Time.unscaledTime : Time.time;

    public void StartAnimation(Action? endevent)
    {
        Endevent = endevent;
        nowPlaying = true;
        nowtime = 0f;
        runTime = Clock;
    }

    public void EndAnimation()
    {
        nowPlaying = false;
        OnOver.Invoke();
    }

    public void CallOverEvent() => OnOver.Invoke();

    /// <summary>The leg's progress, not clamped (1 at its end; at once for a leg of no duration).</summary>
    public float GetRunTime()
    {
        nowtime = Clock - runTime;
        return durationTime > 0f ? nowtime / durationTime : 1f;
    }

    public float GetNowTime() => nowtime = Clock - runTime;

    public Vector3 GetPosition() => PositionAt(GetRunTime());

    public Vector3 GetRotation() => RotationAt(GetRunTime());

    public Vector3 PositionAt(float t)
    {
        if (userBezierCurve && becurve != null) return becurve.GetPointAt(t);
        Vector3 a = StartPosition, b = EndPosition;
        Vector3 k = editorMode == EditorMode.Details
            ? new Vector3(position.x.Evaluate(t), position.y.Evaluate(t), position.z.Evaluate(t))
            : new Vector3(acurve.Evaluate(t));
        return a + (b - a) * k;
    }

    public Vector3 RotationAt(float t)
    {
        Vector3 m = (userBezierCurve && becurve != null) || editorMode == EditorMode.Both
            ? new Vector3(bcurve.Evaluate(t))
            : editorMode == EditorMode.Only
                ? new Vector3(acurve.Evaluate(t))
                : new Vector3(rotation.x.Evaluate(t), rotation.y.Evaluate(t), rotation.z.Evaluate(t));
        if (angleLimit) return m;
        Vector3 a = StartRotation, b = EndRotation;
        return new Vector3(Blend(a.X, b.X, m.X), Blend(a.Y, b.Y, m.Y), Blend(a.Z, b.Z, m.Z));
    }

    /// <summary>From a toward b along the shorter arc.</summary>
    public static float Blend(float a, float b, float k)
    {
        if (a - b > 180f) return a + (b + 360f - a) * k;
        if (b - a > 180f) return a - (a + 360f - b) * k;
        return a + (b - a) * k;
    }

    /// <summary>Authoring: both per-axis curve sets take <see cref="acurve"/>.</summary>
    public void SetTime()
    {
        position.SetCurve(acurve);
        rotation.SetCurve(acurve);
    }
}
