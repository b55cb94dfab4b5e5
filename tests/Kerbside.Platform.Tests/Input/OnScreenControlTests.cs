/*
 * Checks that fingers, keys, a gamepad and tilt drive the on-screen controls, and through them the
 * axes and buttons of VirtualInput. Tests either call a control's pointer methods directly, which
 * a plain HoldButton shows at once, or change Host.Input and step the host, since keys reach a
 * control only when a frame reads them. TestBindings.Table ties the keys to action names, and a
 * control answers to the action set on it. Several expected values count frames of 1/60 second, so
 * they depend on the host's frame time.
 */
using System.Numerics;

namespace Kerbside.Platform.Tests.Input;

public sealed class OnScreenControlTests : IDisposable
{
    private readonly TestHost _scope = new(new ContentCatalog { ControlBindings = TestBindings.Table });

    public void Dispose() => _scope.Dispose();

    private GameHost Host => _scope.Host;

    private static T Make<T>(string name) where T : Component, new() => new GameObject(name).AddComponent<T>();

    /// <summary>
    /// KeyDown alone only records the press; the step lets the bindings read it and press the
    /// control.
    /// </summary>
    private void Press(KeyCode key)
    {
        Host.Input.KeyDown(key);
        Host.Step();
    }

    private void Lift(KeyCode key)
    {
        Host.Input.KeyUp(key);
        Host.Step();
    }

    [Fact]
    public void A_held_pedal_drives_Vertical_until_its_pointer_lets_go()
    {
        HoldButton pedal = Make<HoldButton>("pedal");
        HoldButton brake = Make<HoldButton>("brake");
        brake.pressedValue = -1f;
        brake.action = DrivingActions.Brake;
        pedal.OnPointerDown(3, Vector2.Zero);
        Assert.Equal(1f, VirtualInput.GetAxis("Vertical"));
        // Pointer 4 did not press the pedal, so its release is ignored and pointer 3 still holds
        // it.
        pedal.OnPointerUp(4, Vector2.Zero);
        Assert.Equal(1f, VirtualInput.GetAxis("Vertical"));
        pedal.OnPointerUp(3, Vector2.Zero);
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
        brake.OnPointerDown(0, Vector2.Zero);
        Assert.Equal(-1f, VirtualInput.GetAxis("Vertical"));
    }

    [Fact]
    public void The_keyboard_presses_the_same_pedal_so_its_rules_hold()
    {
        HoldButton pedal = Make<HoldButton>("pedal");
        float fuel = 1f;
        var attempts = new List<int>();
        pedal.canPress = () => fuel > 0f;
        pedal.pressed += attempts.Add;

        Press(KeyCode.UpArrow);
        Assert.Equal(1f, VirtualInput.GetAxis("Vertical"));
        Assert.True(pedal.isHeld);
        Lift(KeyCode.UpArrow);
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));

        fuel = 0f;
        Press(KeyCode.W);
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
        Assert.False(pedal.isHeld);
        // The pressed event counts refused attempts too: one with fuel and one without make 2. Ids
        // from PointerIdBase up mark presses made by bindings and not by fingers.
        Assert.Equal(2, attempts.Count);
        Assert.All(attempts, id => Assert.True(id >= InputBindingSystem.PointerIdBase));
    }

    [Fact]
    public void Keys_press_nothing_while_the_control_is_hidden()
    {
        HoldButton pedal = Make<HoldButton>("pedal");
        pedal.gameObject.SetActive(false);
        Press(KeyCode.UpArrow);
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
        Assert.False(pedal.isHeld);
    }

    [Fact]
    public void A_control_shown_under_a_held_key_is_held_by_it_but_a_tap_button_is_not_clicked()
    {
        HoldButton pedal = Make<HoldButton>("pedal");
        SteeringWheel wheel = Make<SteeringWheel>("wheel");
        BoundButton horn = Make<BoundButton>("horn");
        horn.action = TestBindings.Horn;
        int clicks = 0;
        horn.clicked += () => clicks++;
        foreach (GameObject o in new[] { pedal.gameObject, wheel.gameObject, horn.gameObject }) o.SetActive(false);
        Host.Input.KeyDown(KeyCode.UpArrow);
        Host.Input.KeyDown(KeyCode.H);
        Press(KeyCode.RightArrow);

        // The keys went down while the controls were hidden, so no new press arrives. The pedal
        // and wheel take up the key's present state; the tap button needs a fresh press, or the
        // later release would count as a click.
        foreach (GameObject o in new[] { pedal.gameObject, wheel.gameObject, horn.gameObject }) o.SetActive(true);
        Host.Step();
        Assert.True(pedal.isHeld);
        Assert.Equal(1f, VirtualInput.GetAxis("Vertical"));
        Assert.False(horn.isHeld);
        for (int i = 0; i < 30; i++) Host.Step();
        Assert.True(wheel.angle > 0f);

        Host.Input.KeyUp(KeyCode.UpArrow);
        Host.Input.KeyUp(KeyCode.H);
        Lift(KeyCode.RightArrow);
        // Enough frames for the wheel to swing back; the exact 0 shows that it stops at the centre
        // and does not overshoot.
        for (int i = 0; i < 120; i++) Host.Step();
        Assert.False(pedal.isHeld);
        Assert.Equal(0f, wheel.angle);
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Hiding_a_held_control_lets_go()
    {
        HoldButton pedal = Make<HoldButton>("pedal");
        pedal.buttonName = "Gas";
        pedal.OnPointerDown(0, Vector2.Zero);
        Assert.True(VirtualInput.GetButton("Gas"));
        // Hiding must undo what the press did, or the axis would stay at 1 with the control gone.
        // The axis is also unregistered, and as no other control supplies Vertical, it no longer
        // exists.
        pedal.gameObject.SetActive(false);
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
        Assert.False(VirtualInput.GetButton("Gas"));
        Assert.False(VirtualInput.AxisExists("Vertical"));
    }

    [Fact]
    public void Steering_buttons_swing_at_their_response_speed()
    {
        HoldButton right = Make<HoldButton>("right");
        right.axisName = "Horizontal";
        right.action = DrivingActions.SteerRight;
        right.responseSpeed = 3f;
        right.OnPointerDown(0, Vector2.Zero);
        // At 3 per second and 1/60 second a frame, 10 frames give 10 * 3 / 60 = 0.5. After 30 the
        // sum would be 1.5, but the value stops at 1.
        for (int i = 0; i < 10; i++) Host.Step();
        Assert.Equal(0.5f, VirtualInput.GetAxis("Horizontal"), 3);
        for (int i = 0; i < 20; i++) Host.Step();
        Assert.Equal(1f, VirtualInput.GetAxis("Horizontal"));
    }

    /// <summary>
    /// The offset from the centre is divided by the radius and shortened to length 1: (160, 120) is
    /// 200 long, so it gives (0.8, 0.6). An offset of 5, or 0.05 of the radius, falls in the dead
    /// zone and reads as 0.
    /// </summary>
    [Theory]
    [InlineData(150f, 100f, 0.5f, 0f)]
    [InlineData(100f, 300f, 0f, 1f)]
    [InlineData(260f, 220f, 0.8f, 0.6f)]
    [InlineData(105f, 100f, 0f, 0f)]
    public void A_joystick_drag_gives_both_axes_inside_the_unit_circle(float x, float y, float h, float v)
    {
        Joystick stick = Make<Joystick>("stick");
        stick.screenCenter = new Vector2(100f, 100f);
        stick.radius = 100f;
        stick.OnPointerDown(0, new Vector2(100f, 100f));
        stick.OnDrag(0, new Vector2(x, y));
        Assert.Equal(h, VirtualInput.GetAxis("Horizontal"), 4);
        Assert.Equal(v, VirtualInput.GetAxis("Vertical"), 4);
        stick.OnPointerUp(0, new Vector2(x, y));
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
    }

    [Fact]
    public void Keys_push_the_joystick_while_no_finger_holds_it()
    {
        Make<Joystick>("stick");
        Host.Input.KeyDown(KeyCode.UpArrow);
        Press(KeyCode.RightArrow);
        // Two keys at full strength would make a vector of length 1.41, so each axis is scaled to
        // 0.7071; Right alone gives the full 1.
        Assert.Equal(MathF.Sqrt(0.5f), VirtualInput.GetAxis("Vertical"), 4);
        Assert.Equal(MathF.Sqrt(0.5f), VirtualInput.GetAxis("Horizontal"), 4);
        Lift(KeyCode.UpArrow);
        Assert.Equal(1f, VirtualInput.GetAxis("Horizontal"));
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
    }

    [Fact]
    public void A_steering_wheel_turns_with_the_drag_and_returns_when_let_go()
    {
        SteeringWheel wheel = Make<SteeringWheel>("wheel");
        wheel.screenCenter = new Vector2(200f, 200f);
        wheel.maxAngle = 180f;
        wheel.returnSpeed = 180f;
        // From the top round to the right: a quarter turn clockwise.
        wheel.OnPointerDown(0, new Vector2(200f, 300f));
        // Each drag adds 45 degrees, and the axis is the angle over maxAngle: 90 / 180 = 0.5.
        wheel.OnDrag(0, new Vector2(270f, 270f));
        wheel.OnDrag(0, new Vector2(300f, 200f));
        Assert.Equal(90f, wheel.angle, 3);
        Assert.Equal(0.5f, VirtualInput.GetAxis("Horizontal"), 3);
        wheel.OnPointerUp(0, new Vector2(300f, 200f));
        // 15 frames at 180 degrees a second turn back 45, leaving 45 / 180 = 0.25. The next 30
        // could undo 90, so the wheel reaches 0 and stays there.
        for (int i = 0; i < 15; i++) Host.Step();
        Assert.Equal(0.25f, VirtualInput.GetAxis("Horizontal"), 2);
        for (int i = 0; i < 30; i++) Host.Step();
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
    }

    [Fact]
    public void Tilt_follows_the_simulated_accelerometer_from_the_steering_keys()
    {
        Make<TiltSteering>("tilt");
        Press(KeyCode.LeftArrow);
        for (int i = 0; i < 60; i++) Host.Step();
        // The axis is twice the sideways reading, as 0.3 giving 0.6 shows below, so the held key
        // has brought the simulated tilt to -1. The axis is not cut to the range -1 to 1.
        Assert.Equal(-2f, VirtualInput.GetAxis("Horizontal"), 3);
        // The left key is still down, so a reading set by hand takes over from the simulated one.
        Host.GetSystem<InputBindingSystem>().SetAcceleration(new Vector3(0.3f, -0.9f, 0f));
        Host.Step();
        Assert.Equal(0.6f, VirtualInput.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void A_gamepad_trigger_and_a_key_press_the_same_button()
    {
        BoundButton horn = Make<BoundButton>("horn");
        horn.action = TestBindings.Horn;
        int clicks = 0;
        horn.clicked += () => clicks++;
        Press(KeyCode.H);
        Assert.True(horn.isHeld);
        Lift(KeyCode.H);
        Press(KeyCode.JoystickButton2);
        Lift(KeyCode.JoystickButton2);
        horn.OnPointerDown(0, Vector2.Zero);
        horn.OnPointerUp(0, Vector2.Zero);
        // One click each from the key, the gamepad button and the pointer.
        Assert.Equal(3, clicks);

        HoldButton pedal = Make<HoldButton>("pedal");
        Host.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.8f);
        Host.Step();
        Assert.True(pedal.isHeld);
        Host.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.1f);
        Host.Step();
        Assert.False(pedal.isHeld);
    }

    [Fact]
    public void A_key_let_go_before_the_frame_read_it_is_held_for_that_frame_so_the_key_table_sees_one_press()
    {
        BoundButton horn = Make<BoundButton>("horn");
        horn.action = TestBindings.Horn;
        int clicks = 0;
        horn.clicked += () => clicks++;
        HoldButton pedal = Make<HoldButton>("pedal");
        InputState input = Host.Input;

        input.KeyDown(KeyCode.H);
        input.KeyUp(KeyCode.H);
        input.KeyDown(KeyCode.W);
        input.KeyUp(KeyCode.W);
        // Both changes came before this frame. The release is put off by one frame; otherwise the
        // frame would find the key up and the control would miss the tap.
        Host.Step();
        Assert.True(input.GetKey(KeyCode.H) && input.GetKeyDown(KeyCode.H) && !input.GetKeyUp(KeyCode.H));
        Assert.True(horn.isHeld);
        Assert.Equal(1f, VirtualInput.GetAxis("Vertical"));

        Host.Step();
        Assert.True(!input.GetKey(KeyCode.H) && !input.GetKeyDown(KeyCode.H) && input.GetKeyUp(KeyCode.H));
        Assert.Equal(1, clicks);
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
        Host.Step();
        Assert.False(input.GetKeyUp(KeyCode.H));

        // Tapped again in the frame that lets the first tap go: a second press.
        input.KeyDown(KeyCode.H);
        input.KeyUp(KeyCode.H);
        Host.Step();
        input.KeyDown(KeyCode.H);
        input.KeyUp(KeyCode.H);
        Host.Step();
        // This frame reports the delayed release of the first tap together with the press of the
        // second. The next step releases that one, so the count is 1 + 2 = 3.
        Assert.True(input.GetKeyDown(KeyCode.H) && input.GetKeyUp(KeyCode.H));
        Host.Step();
        Assert.Equal(3, clicks);

        // The mouse button keeps its press and release in the one frame, where the event system reads both.
        input.PointerDown(Vector2.One);
        input.PointerUp(Vector2.One);
        Host.Step();
        Assert.True(input.GetMouseButtonDown(0) && input.GetMouseButtonUp(0) && !input.GetMouseButton(0));
    }

    /// <summary>
    /// Counts its own updates, so a test can tell whether the host runs it after it was added late.
    /// </summary>
    private sealed class LateSystem : HostSystem
    {
        public int Frames;

        protected internal override void EarlyUpdate() => Frames++;
    }

    [Fact]
    public void A_key_handler_may_bring_up_a_host_system_and_it_runs_from_the_next_frame()
    {
        // The first sound of a run starts the audio system from inside a binding's press.
        BoundButton horn = Make<BoundButton>("horn");
        horn.action = TestBindings.Horn;
        // The handler runs inside a step, where the bindings are being read, so adding a system
        // here must not upset the pass in progress.
        horn.down += () => Host.GetSystem<LateSystem>();
        Press(KeyCode.H);
        LateSystem late = Host.FindSystem<LateSystem>()!;
        Host.Step();
        Assert.True(late.Frames >= 1);
    }
}
