/*
 * Drives an `Animator` on a five-object figure through a host stepped by hand, and compares bone
 * angles, positions and state info with values worked out from simple curves. `Controller` builds
 * the clips and states, `MakeFigure` attaches them to a fresh hierarchy, and a test then makes its
 * requests and steps the host, which moves the clocks and writes the bones. The expected numbers
 * depend on the curve end points and on the rest pose in `MakeFigure`, so changing either means
 * recalculating the assertions.
 */
using System.Numerics;
using TestHost = Kerbside.Platform.Tests.Rendering.TestHost;

namespace Kerbside.Platform.Tests.Animation;

/// <summary>Named states over a small jointed figure, stepped in exact frames of 1/60 s or by hand.</summary>
public sealed class AnimatorTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Figure
    {
        public required GameObject Root;
        public required Transform Shoulder, Elbow, Hand, Head;
        public required Animator Animator;
    }

    /// <summary>
    /// "Idle" holds the head still; "Nod" tips the head 0 → 40° about x over 1 s (looping); "Turn" turns the
    /// head 0 → 90° about y over 2 s (once) and moves it up 1 m; "Wave" raises the arm.
    /// </summary>
    private static AnimatorController Controller()
    {
        var idle = new AnimationClip("Idle", 1f);
        idle.SetRotation("Head", AnimationCurve.Constant(0f, 1f, 0f), null, null);
        var nod = new AnimationClip("Nod", 1f);
        nod.SetRotation("Head", AnimationCurve.Linear(0f, 0f, 1f, 40f), null, null);
        var turn = new AnimationClip("Turn", 2f, isLooping: false);
        turn.SetRotation("Head", null, AnimationCurve.Linear(0f, 0f, 2f, 90f), null);
        turn.SetPosition("Head", null, AnimationCurve.Linear(0f, 1.6f, 2f, 2.6f), null);
        var wave = new AnimationClip("Wave", 0.5f);
        wave.SetRotation("Shoulder", null, null, AnimationCurve.Constant(0f, 0.5f, 120f));
        var c = new AnimatorController("Figure");
        // `Idle` has to be added first: the tests expect it to be current before anything is
        // played, and the walker test relies on `Walk` the same way.
        c.AddState("Idle", idle);
        c.AddState("Nod", nod);
        c.AddState("Turn", turn);
        c.AddState("Wave", wave);
        return c;
    }

    private static Figure MakeFigure(AnimatorController? controller = null)
    {
        var root = new GameObject("Figure");
        Transform Child(Transform parent, string name, Vector3 at)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = at;
            return go.transform;
        }
        Transform head = Child(root.transform, "Head", new Vector3(0f, 1.6f, 0f));
        Transform shoulder = Child(root.transform, "Shoulder", new Vector3(0.2f, 1.4f, 0f));
        // The 0.02 offset puts the elbow slightly off the line from shoulder to hand, which makes
        // the upper bone √(0.3² + 0.02²) ≈ 0.30067 m long, the length the IK test expects.
        Transform elbow = Child(shoulder, "Elbow", new Vector3(0f, -0.3f, 0.02f));
        Transform hand = Child(elbow, "Hand", new Vector3(0f, -0.3f, 0f));
        Animator animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller ?? Controller();
        // The chain is registered for every figure, but it leaves the pose alone until a test
        // raises the goal's weight above 0.
        animator.ikChains.Add(new AnimatorIKChain { goal = AvatarIKGoal.RightHand, upper = shoulder, middle = elbow, end = hand });
        return new Figure { Root = root, Shoulder = shoulder, Elbow = elbow, Hand = hand, Head = head, Animator = animator };
    }

    // Frames of at most 0.25 s: the host clamps longer ones.
    private void Run(double seconds)
    {
        // The comparison is strict, so the remainder passed to the last step is above zero for any
        // positive time: 1.0 becomes four steps of 0.25, and 0.9 becomes three plus one of 0.15.
        for (; seconds > 0.25; seconds -= 0.25) _t.Host.Step(0.25);
        _t.Host.Step(seconds);
    }

    private static float HeadX(Figure f) => Rotations.ToEuler(f.Head.localRotation).X;

    private static float HeadY(Figure f) => Rotations.ToEuler(f.Head.localRotation).Y;

    [Fact]
    public void A_state_plays_its_clip_from_the_default_state_loops_wrap_and_a_single_pass_holds_its_end()
    {
        Figure f = MakeFigure();
        _t.Host.Step(0.0);
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        f.Animator.Play("Nod");
        _t.Host.Step(0.25);
        Assert.Equal(10f, HeadX(f), 3);
        Assert.Equal(0.25f, f.Animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        // This makes 1.25 passes in total: the pose wraps to a quarter of the clip, 0.25 × 40° =
        // 10°, while `normalizedTime` keeps counting whole passes.
        Run(1.0);
        Assert.Equal(10f, HeadX(f), 3);
        Assert.Equal(1.25f, f.Animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);

        f.Animator.Play("Turn");
        Run(1.0);
        Assert.Equal(45f, HeadY(f), 3);
        Assert.Equal(2.1f, f.Head.localPosition.Y, 4);
        Run(5.0);
        Assert.Equal(90f, HeadY(f), 3);
        Assert.Equal(2.6f, f.Head.localPosition.Y, 4);
    }

    [Fact]
    public void Playback_speed_and_a_normalised_start_time_set_where_the_clip_is()
    {
        Figure f = MakeFigure();
        f.Animator.Play("Nod", 0, 0.5f);
        _t.Host.Step(0.0);
        Assert.Equal(20f, HeadX(f), 3);

        f.Animator.speed = 2f;
        // At double speed 0.125 s advances the clip by 0.25 s, from 0.5 to 0.75, and 0.75 × 40° =
        // 30°.
        _t.Host.Step(0.125);
        Assert.Equal(30f, HeadX(f), 3);
        Assert.Equal(2f, f.Animator.GetCurrentAnimatorStateInfo(0).speed);
    }

    [Fact]
    public void A_cross_fade_blends_the_two_states_by_its_progress_then_the_next_state_becomes_current()
    {
        Figure f = MakeFigure();
        f.Animator.Play("Turn", 0, 0.5f);
        _t.Host.Step(0.0);
        Assert.Equal(45f, HeadY(f), 3);

        // 0.1 of the 2 s clip: a 0.2 s fade toward the still "Idle".
        f.Animator.CrossFade("Idle", 0.1f);
        // The outgoing clip keeps running during the fade, so after 0.1 s `Turn` stands at 1.1 s
        // rather than 1 s, and the fade is 0.1 / 0.2 = 0.5 done.
        _t.Host.Step(0.1);
        Assert.True(f.Animator.IsInTransition(0));
        Assert.True(f.Animator.GetNextAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("Turn"));
        Assert.Equal(0.5f, f.Animator.GetTransitionProgress(0), 4);
        // Half of the way from Turn at 1.1 s (49.5°) to Idle (0°).
        Assert.Equal(24.75f, HeadY(f), 2);

        _t.Host.Step(0.1);
        Assert.False(f.Animator.IsInTransition(0));
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.False(f.Animator.GetNextAnimatorStateInfo(0).isValid);
        Assert.Equal(0f, HeadY(f), 3);
        // The rest pose comes back on channels the new clip does not animate.
        Assert.Equal(1.6f, f.Head.localPosition.Y, 4);
    }

    [Fact]
    public void A_fade_interrupted_by_another_starts_from_the_pose_on_the_bones_without_a_jump()
    {
        Figure f = MakeFigure();
        f.Animator.Play("Turn", 0, 0.5f);
        _t.Host.Step(0.0);
        // The duration here is in seconds, not a fraction of the clip. After 0.1 s the head is
        // halfway, near 24.75°, a pose that belongs to neither state alone.
        f.Animator.CrossFadeInFixedTime("Idle", 0.2f);
        _t.Host.Step(0.1);
        float before = HeadY(f);

        f.Animator.CrossFadeInFixedTime("Nod", 0.2f);
        f.Animator.CrossFadeInFixedTime("Nod", 0.2f);
        // A step this small moves the fade by 0.0001 / 0.2 = 0.0005, about 0.01° of turn, so a
        // difference of 0.1° or more means a jump.
        _t.Host.Step(0.0001);
        Assert.True(MathF.Abs(HeadY(f) - before) < 0.1f, $"the head jumped from {before}° to {HeadY(f)}°");
        Assert.True(f.Animator.GetNextAnimatorStateInfo(0).IsName("Nod"));
        _t.Host.Step(0.2);
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("Nod"));
        Assert.Equal(0f, HeadY(f), 3);
    }

    [Fact]
    public void Triggers_and_exit_times_start_the_controller_s_own_transitions()
    {
        AnimatorController c = Controller();
        c.AddTransition(new AnimatorTransition { from = "Idle", to = "Wave", trigger = "Hello", duration = 0.1f });
        // `exitTime` counts passes of the clip: 2 passes of 0.5 s start the way back after 1 s in
        // `Wave`.
        c.AddTransition(new AnimatorTransition { from = "Wave", to = "Idle", exitTime = 2f, duration = 0.1f });
        Figure f = MakeFigure(c);
        Run(0.5);
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        f.Animator.SetTrigger("Hello");
        _t.Host.Step(0.05);
        Assert.True(f.Animator.GetNextAnimatorStateInfo(0).IsName("Wave"));
        _t.Host.Step(0.1);
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("Wave"));
        Assert.Equal(120f, Rotations.ToEuler(f.Shoulder.localRotation).Z, 2);

        // Two passes of the 0.5 s wave, then back; the used trigger does not fire again.
        Run(0.9);
        // `Wave` has been running since its fade began: 0.05 + 0.1 + 0.9 = 1.05 s, just past the 1
        // s exit point and still inside the 0.1 s fade back.
        Assert.True(f.Animator.IsInTransition(0));
        _t.Host.Step(0.2);
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Run(0.5);
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.False(f.Animator.IsInTransition(0));
    }

    private sealed class Steps : Behaviour
    {
        public readonly List<string> Heard = new();

        /// <summary>
        /// The invariant culture fixes the decimal point, so the strings compare equal on machines
        /// whose locale writes a comma.
        /// </summary>
        public void Step(string foot) => Heard.Add(foot + "@" + Time.time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));

        public void Land() => Heard.Add("land");
    }

    [Fact]
    public void Events_fire_once_per_pass_at_their_normalised_times_on_the_animator_s_object()
    {
        var walk = new AnimationClip("Walk", 1f);
        walk.SetRotation("Head", null, AnimationCurve.Linear(0f, 0f, 1f, 10f), null);
        // The later event is added first, yet the expected list runs in time order, so firing must
        // not depend on the order of `AddEvent` calls.
        walk.AddEvent(0.75f, "Step", "right").AddEvent(0.25f, "Step", "left");
        var jump = new AnimationClip("Jump", 1f, isLooping: false);
        jump.AddEvent(1f, "Land");
        var c = new AnimatorController("Walker");
        c.AddState("Walk", walk);
        c.AddState("Jump", jump);
        Figure f = MakeFigure(c);
        Steps steps = f.Root.AddComponent<Steps>();

        // Eight steps of 0.25 s make two full passes. The steps land exactly on 0.25 and 0.75, so
        // an event at a frame's end time belongs to that frame and must not repeat in the next.
        for (int i = 0; i < 8; i++) _t.Host.Step(0.25);
        Assert.Equal(["left@0.25", "right@0.75", "left@1.25", "right@1.75"], steps.Heard);

        steps.Heard.Clear();
        f.Animator.Play("Jump");
        // The end passed by far: once.
        Run(0.9);
        // An event at normalised time 1 of a clip that stops there must fire when the end is
        // reached and stay silent while the last pose is held.
        Run(3.0);
        Run(1.0);
        Assert.Equal(["land"], steps.Heard);
    }

    [Fact]
    public void Game_time_animators_stand_still_at_time_scale_0_and_real_time_ones_go_on()
    {
        Figure game = MakeFigure();
        Figure real = MakeFigure();
        real.Animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        game.Animator.Play("Nod");
        real.Animator.Play("Nod");
        Time.timeScale = 0f;
        Run(0.5);
        Assert.Equal(0f, HeadX(game), 3);
        Assert.Equal(20f, HeadX(real), 3);
    }

    [Theory]
    [InlineData(0.3f, -0.25f, 0.2f, 1f, 0.01f)]
    [InlineData(0.2f, -0.1f, 0.35f, 1f, 0.01f)]
    [InlineData(0.5f, -0.05f, 0.3f, 1f, 0.01f)]
    public void The_IK_pass_brings_a_hand_onto_a_goal_within_reach(float x, float y, float z, float weight, float within)
    {
        Figure f = MakeFigure();
        _t.Host.Step(0.0);
        // Subtracting the shoulder's own x of 0.2 makes `x` read as a figure-space coordinate. The
        // three goals lie about 0.34, 0.36 and 0.43 m from the shoulder, inside the 0.60 m that
        // both bones can span.
        Vector3 goal = f.Shoulder.position + new Vector3(x - 0.2f, y, z);
        f.Animator.SetIKPosition(AvatarIKGoal.RightHand, goal);
        f.Animator.SetIKPositionWeight(AvatarIKGoal.RightHand, weight);
        _t.Host.Step();
        Assert.True(Vector3.Distance(f.Hand.position, goal) < within, $"the hand is at {f.Hand.position}, the goal at {goal}");
        // Bones keep their lengths.
        Assert.Equal(0.3f, Vector3.Distance(f.Hand.position, f.Elbow.position), 4);
        Assert.Equal(0.30067f, Vector3.Distance(f.Elbow.position, f.Shoulder.position), 4);
    }

    [Fact]
    public void A_goal_out_of_reach_stretches_the_limb_toward_it_and_weight_0_leaves_the_pose()
    {
        Figure f = MakeFigure();
        _t.Host.Step(0.0);
        Vector3 rest = f.Hand.position;
        f.Animator.SetIKPosition(AvatarIKGoal.RightHand, f.Shoulder.position + new Vector3(3f, 0f, 0f));
        _t.Host.Step();
        Assert.Equal(rest, f.Hand.position);

        f.Animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        _t.Host.Step();
        Vector3 toHand = Vector3.Normalize(f.Hand.position - f.Shoulder.position);
        Assert.True(toHand.X > 0.999f, $"the arm points along {toHand}");
        // The bones add up to about 0.6007 m, so a distance above 0.59 means the elbow is nearly
        // straight.
        Assert.True(Vector3.Distance(f.Hand.position, f.Shoulder.position) > 0.59f);
    }

    [Fact]
    public void Running_animators_with_fades_events_and_IK_allocate_nothing_per_frame()
    {
        AnimatorController c = Controller();
        var figures = new List<Figure>();
        for (int i = 0; i < 40; i++)
        {
            Figure f = MakeFigure(c);
            f.Animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 0.5f);
            f.Animator.SetIKPosition(AvatarIKGoal.RightHand, new Vector3(0.4f, 1.2f, 0.2f));
            figures.Add(f);
        }
        AnimatorSystem system = _t.Host.GetSystem<AnimatorSystem>();
        // These two updates run before the measurement so that allocations made on first use are
        // not counted.
        _t.Host.Step();
        system.Update(0.01f, 0.01f);
        string[] states = ["Nod", "Turn", "Idle", "Wave"];
        // The counter covers the current thread, so the loop calls the system directly, and the
        // state names are built beforehand.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 120; frame++)
        {
            if (frame % 30 == 0)
            {
                // Fade lengths are fractions of the current clip. Leaving `Turn` takes 0.2 × 2 s =
                // 0.4 s, or 40 frames, so the request for `Wave` 30 frames later interrupts that
                // fade and the interrupted path is measured too.
                foreach (Figure f in figures) f.Animator.CrossFade(states[frame / 30], 0.2f);
            }
            system.Update(0.01f, 0.01f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
