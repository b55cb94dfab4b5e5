/*
 * Checks two ways a character's animator is driven: by walking input and by inverse kinematics
 * targets. The first test builds a small two-state controller in code and watches Player fire its
 * triggers as the Vertical axis changes. The second fills AnimatorIKControl with goals in
 * different conditions, calls its IK callback by hand and reads the resulting positions and
 * weights back. IKControlRig supplies the scene objects that the goals point at.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.World;

namespace Kerbside.Tests.World;

public sealed class CharacterAnimationTests : IDisposable
{
    private readonly WorldTestHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_walking_character_plays_its_walk_state_while_moving_and_its_stand_state_after()
    {
        var ground = new GameObject("Ground");
        // The box is 1 m thick, so its top lies at y 0. The capsule below is 1.8 m high around
        // 0.9, so its foot starts exactly on the ground.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
        var walker = new GameObject("Walker");
        // Kept inactive while the components are put together, so that Player does not start
        // before its animator and controller are assigned.
        walker.SetActive(false);
        CharacterController cc = walker.AddComponent<CharacterController>();
        cc.center = new Vector3(0f, 0.9f, 0f);
        cc.height = 1.8f;
        cc.radius = 0.3f;
        var controller = new AnimatorController("Walker") { defaultState = "Stand" };
        // The states carry no clip, because the test looks only at their names. Transitions of
        // zero duration switch without a blend, so a few frames are enough to see the new state.
        controller.AddState("Stand", null);
        controller.AddState("Walk", null);
        controller.AddTransition(new AnimatorTransition { from = "Stand", to = "Walk", trigger = Player.WalkTrigger, duration = 0f });
        controller.AddTransition(new AnimatorTransition { from = "Walk", to = "Stand", trigger = Player.StandTrigger, duration = 0f });
        Animator animator = walker.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        Player player = walker.AddComponent<Player>();
        player.animator = animator;
        walker.SetActive(true);
        _h.Step(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Stand"));

        VirtualInput.SetAxis("Vertical", 1f);
        _h.Step(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        // Releasing the axis must fire the stand trigger; the state does not fall back by itself,
        // since its only way out is that transition.
        VirtualInput.SetAxis("Vertical", 0f);
        _h.Step(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Stand"));
    }

    [Fact]
    public void The_ik_control_puts_active_goals_on_their_targets_zeroes_the_rest_and_hides_the_markers()
    {
        var body = new GameObject("Driver");
        Animator animator = body.AddComponent<Animator>();
        IKControlRig rig = new(body);
        AnimatorIKControl ik = body.AddComponent<AnimatorIKControl>();
        ik.animator = animator;
        // The goals cover three cases: active with a target, inactive with a target, and active
        // with no target. Only the first may receive weight; the other two must end at 0, and the
        // null target must not throw.
        ik.iKConfigures.Add(new IKConfigure { ikActive = true, targetIk = AvatarIKGoal.LeftHand, targetTransform = rig.Wheel, weight = 0.8f });
        ik.iKConfigures.Add(new IKConfigure { ikActive = false, targetIk = AvatarIKGoal.RightFoot, targetTransform = rig.Pedal });
        ik.iKConfigures.Add(new IKConfigure { ikActive = true, targetIk = AvatarIKGoal.LeftFoot, targetTransform = null });
        ik.iKHintConfigures.Add(new IKHintConfigure { ikActive = true, targetIkHint = AvatarIKHint.LeftElbow, targetTransform = rig.Pedal, weight = 0.5f });
        // The markers are hidden during this frame, not when the component is added.
        _h.Step();
        Assert.False(rig.Wheel.GetComponent<MeshRenderer>()!.enabled);

        // Called directly with layer 0, so the result does not depend on the animator running an
        // IK pass.
        ik.OnAnimatorIK(0);
        Assert.Equal(rig.Wheel.position, animator.GetIKPosition(AvatarIKGoal.LeftHand));
        Assert.Equal(0.8f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.RightFoot));
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.LeftFoot));
        Assert.Equal(rig.Pedal.position, ik.HintPosition(AvatarIKHint.LeftElbow));
        Assert.Equal(0.5f, ik.HintWeight(AvatarIKHint.LeftElbow));

        // The new weight is only stored here and reaches the animator with the next IK callback,
        // hence the second call.
        ik.SetTargetIkControlWeight(AvatarIKGoal.LeftHand, 0.3f);
        ik.OnAnimatorIK(0);
        Assert.Equal(0.3f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        ik.EnableRender();
        Assert.True(rig.Wheel.GetComponent<MeshRenderer>()!.enabled);
    }

    /// <summary>
    /// Scene objects to serve as targets. The wheel is a sphere with a MeshRenderer, so hiding and
    /// showing can be observed, while the pedal is an empty object, so hiding must also cope with a
    /// target that has no renderer.
    /// </summary>
    private sealed class IKControlRig
    {
        public IKControlRig(GameObject under)
        {
            GameObject wheel = Primitives.Create(PrimitiveType.Sphere);
            // Parented without keeping the world position, so the offset set next is relative to
            // the body. The pedal stays a root object placed in world space, and the goals are
            // compared by world position in both cases.
            wheel.transform.SetParent(under.transform, false);
            wheel.transform.localPosition = new Vector3(-0.3f, 1.2f, 0.5f);
            Wheel = wheel.transform;
            var pedal = new GameObject("Pedal");
            pedal.transform.position = new Vector3(0.2f, 0.1f, 0.7f);
            Pedal = pedal.transform;
        }

        public Transform Wheel { get; }

        public Transform Pedal { get; }
    }
}
