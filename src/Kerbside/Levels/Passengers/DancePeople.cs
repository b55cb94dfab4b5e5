using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;

namespace Kerbside.Levels;

/// <summary>
/// A person of a level (pupil, parent, teacher, rider): a figure with named animator states that, given a
/// point list and a start delay, waits, then walks the points by itself, turning toward each point, keeping
/// its feet on the ground and switching to the uphill walk at points so named; at the end it sits (boarding)
/// or stands idle (leaving). Whoever plans the walk (the bus's passenger component) sets the path, the delay,
/// the speed scale and <see cref="inBusSpace"/>; crossing the door greets once on the way in and says
/// goodbye once on the way out. A walking figure probes the ground at most twice a frame, a standing one never.
/// </summary>
public sealed class DancePeople : Behaviour
{
    public enum WalkingState
    {
        None = 0,
        GetOn = 1,
        GetOff = 2,
        WalkForward = 3,
    }

    public const string DanceStateName = "dance";
    public const string HandUpStateName = "HandUp";

    /// <summary>The door of the current walk.</summary>
    public int doorIndex;

    public Transform[] walkPoints = [];

    /// <summary>The point being walked to; the path length once the walk is over.</summary>
    public int nowPoint;

    /// <summary>The delay has run out and the figure moves.</summary>
    public bool walkToTarget;

    [NonSerialized] private float _speedScale = 1f;

    /// <summary>Metres per second of the height correction (doubled while walking a path).</summary>
    public float walkUpSpeed = 0.5f;

    /// <summary>Seconds before walking starts; counts down faster with a larger speed scale.</summary>
    public float delayTime;

    /// <summary>Nominal seconds of the current path, as the walk's planner worked it out.</summary>
    public float walktime;

    public string idleStateName = "IdleStand";
    public string idleWalkStateName = "IdleWalk";
    public string idleVehicleHitStateName = "VehicleHit";
    public string seatIdleStateName = "Seated";
    public string uphillWalkStateName = "UphillWalk";

    public Vector3 newTargetPosition;
    public Vector3 forwardTargetPoisiton;

    /// <summary>Seconds of walking the ground probe looks ahead.</summary>
    public float detectAdvanceTime = 0.5f;

    public Vector3 currentDistanceVector;

    public LayerMask groundLayer = new(LayerMask.GetMask("Default", "Ground", "Vehicle"));

    /// <summary>Half height of the ground probe, in metres.</summary>
    public int groundDetectOffset = 1;

    public bool isOver;

    /// <summary>Metres per second at speed scale 1.</summary>
    public float walkForwardSpeed = 1f;

    /// <summary>Metres: a point within this horizontal distance is reached (also the door threshold).</summary>
    public float thresholdValue = 0.5f;

    public float finishGetOnTweenTime = 0.3f;
    public float finishGetOffTweenTime = 1f;

    /// <summary>Sound groups of the greeting on the way in and the goodbye on the way out.</summary>
    public string[] helloAudio = [];
    public string[] byeAudio = [];

    /// <summary>Chance, 0..1, that crossing the door says something.</summary>
    public float playAudioRate = 0.4f;

    public WalkingState preWalkingState = WalkingState.None;
    public WalkingState walkingState = WalkingState.None;

    public bool inBusSpace;

    [NonSerialized] private Animator? _animator;
    [NonSerialized] private bool _played;

    public bool preInBusState;

    public float targetDistance;
    public int targetIndex = -1;

    /// <summary>Multiplies walking speed, the delay's countdown and the animation (with a small random spread).</summary>
    public float SpeedScale
    {
        get => _speedScale;
        set
        {
            _speedScale = MathF.Max(0f, value);
            Animator? a = danceAnimator;
            if (a != null) a.speed = _speedScale * GameRandom.Range(0.95f, 1.05f);
        }
    }

    /// <summary>The figure's own animator, looked up again whenever the kept one is gone or not its own.</summary>
    public Animator? danceAnimator
    {
        get
        {
            if (_animator == null || _animator!.gameObject != gameObject) _animator = GetComponent<Animator>();
            return _animator;
        }
    }

    protected override void Start()
    {
        // A figure told what to show before its first frame (a rider seated as it was made) keeps showing it.
        if (!_played) PlayIdle(0f);
        SpeedScale = SpeedScale;
    }

    // ---- animation -------------------------------------------------------------------------------

    public void PlayAnimation(string stateName, float crossFadeTime)
    {
        Animator? a = danceAnimator;
        if (a == null || string.IsNullOrEmpty(stateName)) return;
        _played = true;
        if (crossFadeTime <= 0f) a.Play(stateName);
        else a.CrossFadeInFixedTime(stateName, crossFadeTime);
    }

    public void PlayIdle(float crossFadeTime) => PlayAnimation(idleStateName, crossFadeTime);

    public void PlaySeated(float crossFadeTime) => PlayAnimation(seatIdleStateName, crossFadeTime);

    public void PlayVechileHit(float crossFadeTime) => PlayAnimation(idleVehicleHitStateName, crossFadeTime);

    public void PlayWalk() => PlayAnimation(idleWalkStateName, 0.1f);

    /// <summary>The dance from a random point of its loop, so a crowd does not move in step.</summary>
    public void PlayDance()
    {
        _played = true;
        danceAnimator?.Play(DanceStateName, 0, GameRandom.Range(0f, 0.9f));
    }

    public void HandUp()
    {
        PlayAnimation(HandUpStateName, 0.1f);
        PlayFrom(helloAudio);
    }

    /// <summary>The current or the coming state of the animator is the named one.</summary>
    public bool CheckAnimatorState(string stateName)
    {
        Animator? a = danceAnimator;
        if (a == null) return false;
        return a.GetCurrentAnimatorStateInfo(0).IsName(stateName) || a.GetNextAnimatorStateInfo(0).IsName(stateName);
    }

    /// <summary>A point named like the uphill state starts the uphill walk; the next point of another name ends it.</summary>
    public void CheckUpHillWalkState(Transform? point)
    {
        if (point == null) return;
        bool uphillPoint = point.name == uphillWalkStateName;
        bool inUphill = CheckAnimatorState(uphillWalkStateName);
        if (uphillPoint && !inUphill) PlayAnimation(uphillWalkStateName, 0.5f);
        else if (!uphillPoint && inUphill) PlayWalk();
    }

    // ---- greetings -------------------------------------------------------------------------------

    public void PlayHelloWithRandom()
    {
        if (helloAudio.Length == 0 || GameRandom.value >= playAudioRate) return;
        PlayFrom(helloAudio);
    }

    public void PlayByeAudio()
    {
        if (byeAudio.Length == 0 || GameRandom.value >= playAudioRate) return;
        PlayFrom(byeAudio);
    }

    // The last entry is never drawn unless it is the only one.
    private void PlayFrom(string[] groups)
    {
        if (groups.Length == 0) return;
        SoundSetting.PlaySound(groups[GameRandom.Range(0, groups.Length - 1)], transform, 1f, 1f, 0f);
    }

    // ---- walking ---------------------------------------------------------------------------------

    public void WalkToTarget(Transform[] points, WalkingState state, float delay, int skipCount) =>
        WalkToTarget(new List<Transform>(points), state, delay, skipCount);

    /// <summary>
    /// Starts a walk of <paramref name="points"/> after <paramref name="delay"/> seconds. With a skip count
    /// of 0 or more the figure is put on the path (on point skip - 1, or the first) and the points before are dropped.
    /// </summary>
    public void WalkToTarget(List<Transform> points, WalkingState state, float delay, int skipCount)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (state != walkingState)
        {
            preWalkingState = walkingState;
            walkingState = state;
        }
        delayTime = delay;
        nowPoint = 0;
        if (skipCount >= 0 && points.Count > 0)
        {
            int k = skipCount <= 0 ? 0 : Math.Min(skipCount - 1, points.Count - 1);
            Transform at = points[k];
            if (at != null) transform.SetPositionAndRotation(at.position, at.rotation);
            points.RemoveRange(0, k);
        }
        walkPoints = points.ToArray();
        walkToTarget = false;
        if (delay <= 0f) BeginWalking();
    }

    /// <summary>
    /// Walks at once. A figure already past the last point's side (positive local x) only walks the last
    /// leg; otherwise it is first moved over the first point and dropped onto what lies below.
    /// </summary>
    public void WalkToTarget(Transform[] points, bool getInFlag)
    {
        ArgumentNullException.ThrowIfNull(points);
        WalkingState state = getInFlag ? WalkingState.GetOn : WalkingState.GetOff;
        if (state != walkingState)
        {
            preWalkingState = walkingState;
            walkingState = state;
        }
        walkPoints = points;
        delayTime = 0f;
        nowPoint = 0;
        if (points.Length > 0 && points[^1] != null && points[0] != null)
        {
            if (points[^1].InverseTransformPoint(transform.position).X > 0f) nowPoint = Math.Max(0, points.Length - 2);
            else
            {
                Vector3 p = transform.position;
                p.X = points[0].position.X;
                p.Z = points[0].position.Z;
                if (Physics.Raycast(p, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, groundLayer.value)) p = hit.point;
                transform.position = p;
            }
        }
        BeginWalking();
    }

    private void BeginWalking()
    {
        walkToTarget = true;
        PlayWalk();
    }

    /// <summary>Straight 3D legs between the points, plus the flat distance from <paramref name="start"/> to the first, over the walking speed.</summary>
    public float CaculateWalkTime(IReadOnlyList<Transform> points, Vector3? start = null)
    {
        float d = 0f;
        for (int i = 1; i < points.Count; i++) d += Vector3.Distance(points[i - 1].position, points[i].position);
        if (start is { } s && points.Count > 0) d += Flat(s, points[0].position);
        return walkForwardSpeed > 0f ? d / walkForwardSpeed : 0f;
    }

    /// <summary>
    /// Flat path distance still to walk to <paramref name="target"/>: positive while it lies ahead, 0 or
    /// less once passed (a point not on the path counts as passed).
    /// </summary>
    public float GetDistanceOffset(Transform? target)
    {
        int t = target == null ? -1 : Array.IndexOf(walkPoints, target);
        int c = nowPoint;
        Vector3 w = transform.position;
        float d = 0f;
        if (t >= c && c < walkPoints.Length)
        {
            d = Flat(w, walkPoints[c].position);
            for (int k = c + 1; k <= t; k++) d += Flat(walkPoints[k].position, walkPoints[k - 1].position);
        }
        else
        {
            for (int k = Math.Max(t, 1); k <= c - 2 && k < walkPoints.Length; k++) d -= Flat(walkPoints[k].position, walkPoints[k - 1].position);
            if (c >= 2 && c - 1 < walkPoints.Length) d -= Flat(w, walkPoints[c - 1].position);
        }
        targetDistance = d;
        targetIndex = t;
        return d;
    }

    public Vector3 GetGroundPosition(Vector3 position) => SetGroundPosition.GetGroundPosition(position, groundDetectOffset, groundLayer.value);

    public bool InActionState() => walkingState != WalkingState.None;

    /// <summary>Ends the walk: leavers slide to their spot and stand, boarders sit (the seat eases them in when blended).</summary>
    public void FinishWalk(float blend)
    {
        walkToTarget = false;
        nowPoint = walkPoints.Length;
        Transform? last = walkPoints.Length > 0 ? walkPoints[^1] : null;
        if (walkingState != WalkingState.None)
        {
            preWalkingState = walkingState;
            if (walkingState == WalkingState.GetOff)
            {
                if (last != null)
                {
                    Vector3 at = GetGroundPosition(last.position);
                    if (blend <= 0f) transform.SetPositionAndRotation(at, last.rotation);
                    else
                    {
                        transform.DORotateQuaternion(last.rotation, blend).SetUpdate(false);
                        transform.DOMove(at, blend).SetUpdate(false);
                    }
                }
                PlayIdle(blend);
            }
            else if (walkingState == WalkingState.GetOn)
            {
                if (string.IsNullOrEmpty(seatIdleStateName)) gameObject.SetActive(false);
                else PlaySeated(blend);
                if (blend <= 0f && last != null) transform.SetPositionAndRotation(GetGroundPosition(last.position), last.rotation);
            }
        }
        if (last != null)
        {
            Vector3 off = transform.position - last.position;
            currentDistanceVector = new Vector3(off.X, 0f, off.Z);
        }
        walkingState = WalkingState.None;
    }

    /// <summary>Ends the walk at once, also for a figure still waiting out its delay.</summary>
    public void SkipWalk()
    {
        delayTime = -1f;
        FinishWalk(0f);
    }

    /// <summary>Walks straight ahead over the ground until told otherwise.</summary>
    public void WalkToForward()
    {
        if (walkingState != WalkingState.WalkForward)
        {
            preWalkingState = walkingState;
            walkingState = WalkingState.WalkForward;
        }
        delayTime = 0f;
        BeginWalking();
    }

    public void RecoverWalkFinishAnimaition()
    {
        walkingState = WalkingState.None;
        walkToTarget = false;
        PlayIdle(0f);
    }

    protected override void Update()
    {
        // Greets once on the way in, says goodbye once on the way out.
        if (walkingState == WalkingState.GetOn && inBusSpace != preInBusState && !preInBusState)
        {
            preInBusState = inBusSpace;
            PlayHelloWithRandom();
        }
        else if (walkingState == WalkingState.GetOff && inBusSpace != preInBusState && preInBusState)
        {
            preInBusState = inBusSpace;
            PlayByeAudio();
        }
        if (walkingState == WalkingState.None) return;

        float dt = Time.deltaTime;
        if (delayTime > 0f)
        {
            delayTime -= dt * _speedScale;
            if (delayTime > 0f) return;
            nowPoint = 0;
            BeginWalking();
        }
        if (!walkToTarget) return;
        if (walkingState == WalkingState.WalkForward) StepForward(dt);
        else StepAlongPath(dt);
    }

    private void StepAlongPath(float dt)
    {
        if (nowPoint >= walkPoints.Length)
        {
            FinishWalk(walkingState == WalkingState.GetOn ? finishGetOnTweenTime : finishGetOffTweenTime);
            return;
        }
        Transform? point = walkPoints[nowPoint];
        if (point == null)
        {
            nowPoint++;
            return;
        }
        Transform t = transform;
        Vector3 target = point.position;
        Vector3 pos = t.position;
        Vector3 to = new(target.X - pos.X, 0f, target.Z - pos.Z);
        if (to.LengthSquared() > 1e-8f) t.rotation = Rotations.RotateTowards(t.rotation, Rotations.LookRotation(to), dt * 300f);

        Vector3 forward = t.forward;
        pos += forward * (walkForwardSpeed * _speedScale * dt);
        float ahead = walkForwardSpeed * detectAdvanceTime;
        float flat = Flat(pos, target);
        if (flat > ahead)
        {
            newTargetPosition = GetGroundPosition(pos);
            Vector3 flatForward = new(forward.X, 0f, forward.Z);
            forwardTargetPoisiton = GetGroundPosition(pos + flatForward * ahead);
            if (forwardTargetPoisiton.Y > newTargetPosition.Y) newTargetPosition.Y = forwardTargetPoisiton.Y;
        }
        else newTargetPosition = GetGroundPosition(target);

        float tolerance = walkUpSpeed * 0.05f;
        float rise = 2f * walkUpSpeed * dt;
        if (pos.Y - newTargetPosition.Y > tolerance) pos.Y -= rise;
        else if (newTargetPosition.Y - pos.Y > tolerance) pos.Y += rise;
        t.position = pos;

        if (flat < thresholdValue)
        {
            float blend;
            if (walkingState == WalkingState.GetOn)
            {
                CheckUpHillWalkState(point);
                blend = finishGetOnTweenTime;
            }
            else blend = finishGetOffTweenTime;
            nowPoint++;
            if (nowPoint >= walkPoints.Length) FinishWalk(blend);
        }
    }

    private void StepForward(float dt)
    {
        Transform t = transform;
        Vector3 pos = t.position;
        Vector3 next = GetGroundPosition(pos + t.forward * (walkForwardSpeed * _speedScale * dt));
        float tolerance = walkUpSpeed * 0.05f;
        float rise = 4f * walkUpSpeed * dt;
        if (pos.Y - next.Y > tolerance) next.Y = pos.Y - rise;
        else if (next.Y - pos.Y > tolerance) next.Y = pos.Y + rise;
        t.position = next;
    }

    private static float Flat(Vector3 a, Vector3 b)
    {
        float x = a.X - b.X, z = a.Z - b.Z;
        return MathF.Sqrt(x * x + z * z);
    }
}
