/*
 * Each frame the sign of the horizontal axis picks one of three animator states, and a cross-fade
 * starts unless the animator is settled there or already heading there.
 */
using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>The driver at the wheel: turns with the steering input, one named animator state per way.</summary>
public sealed class DriverMan : Behaviour
{
    public const string TurnRight = "DriveTurnRight";
    public const string TurnLeft = "DriveTurnLeft";
    public const string Idle = "IdleDrive";
    public const float Transition = 0.1f;

    [NonSerialized] private Animator? _animator;

    protected override void Start() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (_animator == null) return;
        float h = VirtualInput.Touch.GetAxis("Horizontal");
        string state = h > 0f ? TurnRight : h < 0f ? TurnLeft : Idle;
        // A wanted state that is fading out still counts as current, so it needs a new fade.
        if (_animator.GetCurrentAnimatorStateInfo(0).IsName(state) && !_animator.IsInTransition(0)) return;
        // Without this, each frame of a running fade would start it again.
        if (_animator.GetNextAnimatorStateInfo(0).IsName(state)) return;
        _animator.CrossFade(state, Transition, 0);
    }
}
