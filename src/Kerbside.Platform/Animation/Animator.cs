using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Plays the named states of an <see cref="AnimatorController"/> over the bones under its object: each
/// frame after Update it advances the current state (and the next one while a cross-fade runs), samples
/// their clips into the bones' local poses, blends them by the fade's progress, fires the clips' events,
/// lets <see cref="IAnimatorIKHandler"/>s place hand and foot goals and bends the limbs toward them.
/// One layer (0). Bones are found by name the first time the animator runs (and after the controller
/// changes); their pose at that moment is the rest pose of every channel a clip does not animate.
/// Nothing is allocated per frame.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>The controller to run; shared, never copied by instantiation.</summary>
    public AnimatorController? runtimeAnimatorController;

    /// <summary>Playback speed of every state (times the state's own).</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>Limbs the IK pass may bend.</summary>
    public List<AnimatorIKChain> ikChains = new();

    [NonSerialized] private AnimatorController? _bound;
    [NonSerialized] private Transform[] _bones = [];
    [NonSerialized] private Vector3[] _restPosition = [];
    [NonSerialized] private Vector3[] _restEuler = [];
    [NonSerialized] private Quaternion[] _restRotation = [];
    // Per controller state: for each of its clip's bone curves, the index into _bones (-1: not found).
    [NonSerialized] private int[][] _stateBones = [];
    [NonSerialized] private Vector3[] _posA = [], _posB = [];
    [NonSerialized] private Quaternion[] _rotA = [], _rotB = [];
    [NonSerialized] private IAnimatorIKHandler[] _ikHandlers = [];

    [NonSerialized] private int _current = -1;
    [NonSerialized] private float _currentTime;
    [NonSerialized] private bool _currentFresh;
    // While a fade runs from an interrupted blend, the source is that blend, held still.
    [NonSerialized] private bool _sourceFrozen;
    [NonSerialized] private int _next = -1;
    [NonSerialized] private float _nextTime;
    [NonSerialized] private bool _nextFresh;
    [NonSerialized] private float _fadeElapsed;
    [NonSerialized] private float _fadeDuration;
    [NonSerialized] private readonly HashSet<int> _triggers = new();

    [NonSerialized] private readonly Vector3[] _ikPosition = new Vector3[4];
    [NonSerialized] private readonly float[] _ikPositionWeight = new float[4];
    [NonSerialized] private readonly Quaternion[] _ikRotation = new Quaternion[4];
    [NonSerialized] private readonly float[] _ikRotationWeight = new float[4];

    /// <summary>A stable hash of a state or trigger name (FNV-1a; never 0).</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint h = 2166136261;
        foreach (char c in name)
        {
            h ^= c;
            h *= 16777619;
        }
        return h == 0 ? 1 : (int)h;
    }

    public bool isInitialized => _bound is not null && ReferenceEquals(_bound, runtimeAnimatorController);

    public int layerCount => 1;

    protected override void OnEnable() => AnimatorSystem.Of().Register(this);

    protected override void OnDisable() => AnimatorSystem.Of().Unregister(this);

    // ---- playing ---------------------------------------------------------------------------------

    /// <summary>Jumps to the state at once. A negative infinite time keeps the time of a state already playing, else starts at 0.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Bind()) return;
        int target = StateIndex(stateNameHash);
        if (target < 0)
        {
            Debug.LogWarning($"Animator on '{gameObject.name}': the controller '{_bound!.name}' has no state with hash {stateNameHash}", this);
            return;
        }
        bool keep = float.IsNegativeInfinity(normalizedTime) && target == _current && _next < 0;
        _next = -1;
        _sourceFrozen = false;
        if (!keep)
        {
            _current = target;
            _currentTime = float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime;
            _currentFresh = true;
        }
    }

    /// <summary>Cross-fades to the state over a duration given as a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        if (!Bind()) return;
        float length = _current >= 0 ? CurrentLength() : 1f;
        CrossFadeInFixedTime(stateName, normalizedTransitionDuration * length, layer, normalizedTimeOffset);
    }

    /// <summary>Cross-fades to the state over <paramref name="fixedTransitionDuration"/> seconds; a fade to the state already coming is left alone.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        StartFade(StringToHash(stateName), fixedTransitionDuration, layer, float.IsNegativeInfinity(normalizedTimeOffset) ? 0f : normalizedTimeOffset);

    private void StartFade(int stateNameHash, float seconds, int layer, float offset)
    {
        if (!Bind()) return;
        int target = StateIndex(stateNameHash);
        if (target < 0)
        {
            Debug.LogWarning($"Animator on '{gameObject.name}': the controller '{_bound!.name}' has no state with hash {stateNameHash}", this);
            return;
        }
        if (target == _next) return;
        if (_current < 0 || seconds <= 0f)
        {
            Play(stateNameHash, layer, offset);
            return;
        }
        if (_next >= 0 || target == _current)
        {
            // Interrupted: fade from the pose on the bones now, so nothing jumps.
            HoldCurrentPose();
            if (_next >= 0)
            {
                _current = _next;
                _currentTime = _nextTime;
            }
        }
        _next = target;
        _nextTime = offset;
        _nextFresh = true;
        _fadeElapsed = 0f;
        _fadeDuration = seconds;
    }

    public void SetTrigger(string name) => _triggers.Add(StringToHash(name));

    public void SetTrigger(int hash) => _triggers.Add(hash);

    public void ResetTrigger(string name) => _triggers.Remove(StringToHash(name));

    public void ResetTrigger(int hash) => _triggers.Remove(hash);

    /// <summary>The state playing (the source of a running fade).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        Bind();
        return _current < 0 ? default : Info(_current, _currentTime);
    }

    /// <summary>The state a running fade goes to, or an invalid info.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        return _next < 0 ? default : Info(_next, _nextTime);
    }

    public bool IsInTransition(int layerIndex)
    {
        return _next >= 0;
    }

    /// <summary>How far the running fade is, 0..1; 0 without one.</summary>
    public float GetTransitionProgress(int layerIndex)
    {
        return _next < 0 ? 0f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
    }

    // ---- IK --------------------------------------------------------------------------------------

    public void SetIKPosition(AvatarIKGoal goal, Vector3 worldPosition) => _ikPosition[(int)goal] = worldPosition;

    /// <summary>0 leaves the limb as animated, 1 reaches the goal where it can.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _ikPositionWeight[(int)goal] = Math.Clamp(weight, 0f, 1f);

    public void SetIKRotation(AvatarIKGoal goal, Quaternion worldRotation) => _ikRotation[(int)goal] = worldRotation;

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _ikRotationWeight[(int)goal] = Math.Clamp(weight, 0f, 1f);

    public Vector3 GetIKPosition(AvatarIKGoal goal) => _ikPosition[(int)goal];

    public float GetIKPositionWeight(AvatarIKGoal goal) => _ikPositionWeight[(int)goal];

    // ---- the frame -------------------------------------------------------------------------------

    /// <summary>One step of <paramref name="deltaTime"/> seconds; the animator system calls it each frame.</summary>
    internal void Advance(float deltaTime)
    {
        if (!Bind() || _current < 0) return;
        AnimatorController controller = _bound!;
        float step = deltaTime * speed;

        float before = _currentTime;
        _currentTime += step * controller.states[_current].speed / CurrentLength();
        FireEvents(_current, before, _currentTime, _currentFresh);
        _currentFresh = false;

        if (_next >= 0)
        {
            AnimatorState next = controller.states[_next];
            float nextBefore = _nextTime;
            _nextTime += step * next.speed / next.length;
            FireEvents(_next, nextBefore, _nextTime, _nextFresh);
            _nextFresh = false;
            _fadeElapsed += MathF.Abs(step);
            if (_fadeElapsed >= _fadeDuration) FinishFade();
        }
        if (_next < 0) CheckTransitions();

        // A callback above may have changed the controller.
        if (!isInitialized || _current < 0) return;
        Sample();
        RunIK();
    }

    private void FinishFade()
    {
        _current = _next;
        _currentTime = _nextTime;
        _next = -1;
        _sourceFrozen = false;
    }

    private void CheckTransitions()
    {
        IReadOnlyList<AnimatorTransition> list = _bound!.transitions;
        int fromHash = _bound.states[_current].nameHash;
        for (int i = 0; i < list.Count; i++)
        {
            AnimatorTransition t = list[i];
            if (t._fromHash != 0 && t._fromHash != fromHash) continue;
            // "Any state" transitions would otherwise restart their own target every frame.
            if (t._fromHash == 0 && t._toHash == fromHash && t._triggerHash == 0) continue;
            bool triggered = t._triggerHash == 0 || _triggers.Contains(t._triggerHash);
            bool timeReached = t.exitTime < 0f || _currentTime >= t.exitTime;
            if (!triggered || !timeReached || (t._triggerHash == 0 && t.exitTime < 0f)) continue;
            if (t._triggerHash != 0) _triggers.Remove(t._triggerHash);
            StartFade(t._toHash, t.duration, 0, t.offset);
            return;
        }
    }

    private void FireEvents(int state, float from, float to, bool includeStart)
    {
        AnimationClip? clip = _bound!.states[state].clip;
        if (clip is null || clip.events.Count == 0 || to <= from && !includeStart) return;
        IReadOnlyList<AnimationEvent> events = clip.events;
        if (!clip.isLooping)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float at = events[i].normalizedTime;
                if ((at > from || includeStart && at >= from) && at <= to) Send(events[i]);
            }
            return;
        }
        // Each pass of the loop that the step touches, in order.
        for (float pass = MathF.Floor(from); pass <= to; pass++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float at = pass + events[i].normalizedTime;
                if ((at > from || includeStart && at >= from) && at <= to) Send(events[i]);
            }
        }
    }

    private void Send(AnimationEvent e)
    {
        if (e.stringParameter is null) gameObject.SendMessage(e.functionName, null, SendMessageOptions.DontRequireReceiver);
        else gameObject.SendMessage(e.functionName, e.stringParameter, SendMessageOptions.DontRequireReceiver);
    }

    private void Sample()
    {
        if (!_sourceFrozen) SampleState(_current, _currentTime, _posA, _rotA);
        if (_next < 0)
        {
            Apply(_posA, _rotA);
            return;
        }
        SampleState(_next, _nextTime, _posB, _rotB);
        float w = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        for (int i = 0; i < _bones.Length; i++)
        {
            Transform bone = _bones[i];
            if (bone == null) continue;
            bone.SetLocalPositionAndRotation(Vector3.Lerp(_posA[i], _posB[i], w), Quaternion.Slerp(_rotA[i], _rotB[i], w));
        }
    }

    private void SampleState(int state, float normalizedTime, Vector3[] pos, Quaternion[] rot)
    {
        Array.Copy(_restPosition, pos, pos.Length);
        Array.Copy(_restRotation, rot, rot.Length);
        AnimationClip? clip = _bound!.states[state].clip;
        if (clip is null) return;
        float time = clip.ClipTime(normalizedTime);
        int[] map = _stateBones[state];
        IReadOnlyList<AnimationBoneCurves> curves = clip.bones;
        for (int i = 0; i < map.Length && i < curves.Count; i++)
        {
            int b = map[i];
            if (b < 0) continue;
            AnimationBoneCurves c = curves[i];
            if (c.HasPosition) pos[b] = c.SamplePosition(time, _restPosition[b]);
            if (c.HasRotation) rot[b] = c.SampleRotation(time, _restEuler[b]);
        }
    }

    private void Apply(Vector3[] pos, Quaternion[] rot)
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            if (_bones[i] != null) _bones[i].SetLocalPositionAndRotation(pos[i], rot[i]);
        }
    }

    // Keeps the pose on the bones as the fixed source of the next fade.
    private void HoldCurrentPose()
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            if (_bones[i] == null) continue;
            _posA[i] = _bones[i].localPosition;
            _rotA[i] = _bones[i].localRotation;
        }
        _sourceFrozen = true;
    }

    private void RunIK()
    {
        for (int i = 0; i < _ikHandlers.Length; i++) _ikHandlers[i].OnAnimatorIK(0);
        for (int i = 0; i < ikChains.Count; i++)
        {
            AnimatorIKChain chain = ikChains[i];
            if (chain is null) continue;
            int g = (int)chain.goal;
            if (g < 0 || g >= 4) continue;
            if (_ikPositionWeight[g] > 0f) TwoBoneIK.Solve(chain, _ikPosition[g], _ikPositionWeight[g]);
            if (_ikRotationWeight[g] > 0f && chain.end != null)
                chain.end.rotation = Quaternion.Slerp(chain.end.rotation, _ikRotation[g], _ikRotationWeight[g]);
        }
    }

    // ---- binding ---------------------------------------------------------------------------------

    /// <summary>Resolves the bones of a new controller and enters its default state; false without a controller.</summary>
    private bool Bind()
    {
        AnimatorController? controller = runtimeAnimatorController;
        if (controller is null || controller == null)
        {
            _bound = null;
            _current = _next = -1;
            return false;
        }
        if (ReferenceEquals(controller, _bound)) return true;
        _bound = controller;

        var bones = new List<Transform>();
        var stateBones = new int[controller.states.Count][];
        for (int s = 0; s < controller.states.Count; s++)
        {
            AnimationClip? clip = controller.states[s].clip;
            if (clip is null)
            {
                stateBones[s] = [];
                continue;
            }
            var map = new int[clip.bones.Count];
            for (int i = 0; i < map.Length; i++)
            {
                Transform? bone = FindBone(transform, clip.bones[i].bone);
                if (bone is null)
                {
                    map[i] = -1;
                    continue;
                }
                int at = bones.IndexOf(bone);
                if (at < 0)
                {
                    at = bones.Count;
                    bones.Add(bone);
                }
                map[i] = at;
            }
            stateBones[s] = map;
        }
        _bones = bones.ToArray();
        _stateBones = stateBones;
        int n = _bones.Length;
        _restPosition = new Vector3[n];
        _restEuler = new Vector3[n];
        _restRotation = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            _restPosition[i] = _bones[i].localPosition;
            _restRotation[i] = _bones[i].localRotation;
            _restEuler[i] = _bones[i].localEulerAngles;
        }
        _posA = new Vector3[n];
        _posB = new Vector3[n];
        _rotA = new Quaternion[n];
        _rotB = new Quaternion[n];
        _ikHandlers = GetComponents<IAnimatorIKHandler>();
        _triggers.Clear();
        _next = -1;
        _sourceFrozen = false;
        _current = controller.defaultState is { } d ? StateIndex(StringToHash(d)) : -1;
        _currentTime = 0f;
        _currentFresh = true;
        return true;
    }

    private static Transform? FindBone(Transform root, string name)
    {
        if (root.name == name || name.Length == 0) return root;
        for (int i = 0; i < root.childCount; i++)
        {
            if (FindBone(root.GetChild(i), name) is { } found) return found;
        }
        return null;
    }

    private int StateIndex(int hash)
    {
        IReadOnlyList<AnimatorState> states = _bound!.states;
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].nameHash == hash) return i;
        }
        return -1;
    }

    private float CurrentLength() => _bound!.states[_current].length;

    private AnimatorStateInfo Info(int state, float time)
    {
        AnimatorState s = _bound!.states[state];
        return new AnimatorStateInfo(s.nameHash, time, s.length, s.speed * speed, s.clip?.isLooping ?? false);
    }
}
