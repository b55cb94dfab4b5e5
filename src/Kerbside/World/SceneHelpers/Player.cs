using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>
/// A walking test character on the "Vertical" and "Horizontal" axes: it walks along its forward at
/// <see cref="speed"/> m/s, turns 100 degrees a second, turns its body to face the way it walks and falls
/// with <see cref="gravity"/> m/s², its fall speed held to <see cref="maxFallSpeed"/>; its animator gets the
/// trigger "Walk" or "Stand" when it starts or stops moving.
/// </summary>
public sealed class Player : Behaviour
{
    public const string WalkTrigger = "Walk";
    public const string StandTrigger = "Stand";

    public Animator? animator;
    public Transform? body;
    public float speed = 6f;
    public float gravity = 20f;

    /// <summary>The fastest it falls (m/s); the downward speed is otherwise never reset, so without a bound it would grow for ever.</summary>
    public float maxFallSpeed = 53f;
    public PlayerState state = PlayerState.stand;

    private CharacterController? controller;
    private Vector3 moveDirection;

    public Vector3 MoveDirection => moveDirection;

    protected override void Start() => controller = GetComponent<CharacterController>();

    protected override void Update()
    {
        float v = VirtualInput.GetAxis("Vertical");
        float h = VirtualInput.GetAxis("Horizontal");
        float dt = Time.deltaTime;
        Vector3 forward = transform.forward;
        moveDirection.X = speed * v * forward.X;
        moveDirection.Z = speed * v * forward.Z;
        moveDirection.Y += speed * v * forward.Y;
        moveDirection.Y -= gravity * dt;
        moveDirection.Y = MathF.Max(moveDirection.Y, -maxFallSpeed);

        if (body is not null && v != 0f)
        {
            Quaternion goal = v > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            body.localRotation = Quaternion.Lerp(body.localRotation, goal, Mathf.Clamp01(5f * dt));
        }

        float turn = v < 0f ? -h : h;
        transform.Rotate(new Vector3(0f, turn * 100f * dt, 0f), Space.Self);
        ChangeState(v != 0f || h != 0f ? PlayerState.walk : PlayerState.stand);
        controller?.Move(moveDirection * dt);
    }

    public void ChangeState(PlayerState next)
    {
        if (state == next) return;
        state = next;
        animator?.SetTrigger(next == PlayerState.walk ? WalkTrigger : StandTrigger);
    }
}
