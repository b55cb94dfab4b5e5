using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// Presses the on-screen controls from the keyboard and gamepad, once a frame after input is read, by
/// the rows of <see cref="Bindings"/>: the content catalog's <see cref="ContentCatalog.ControlBindings"/>
/// unless set. A row is held while any of its keys or gamepad inputs is; each change goes to every
/// registered, active control that answers the row's action; a control that comes up while a row is
/// already held is pressed by it on the next frame when it takes held keys. Also stands in for the device
/// accelerometer on the desktop: the steering rows (<see cref="DrivingActions"/>) or the left stick tilt it.
/// </summary>
public sealed class InputBindingSystem : HostSystem
{
    /// <summary>Pointer ids of binding presses start here, clear of fingers, the mouse (0) and 255.</summary>
    public const int PointerIdBase = 1000;

    /// <summary>Tilt per second of simulated device tilt while a steering key is held.</summary>
    public const float TiltSpeed = 3f;

    private readonly List<IBindableControl> _controls = new();
    private readonly List<IBindableControl> _dispatch = new();
    private readonly List<IBindableControl> _joined = new();
    private IReadOnlyList<ControlBinding> _bindings = [];
    private bool[] _held = [];
    private readonly Dictionary<string, float> _engineAxes = new(StringComparer.Ordinal);
    private float _tiltX;
    private Vector3? _accelerationOverride;

    public override int Order => -90;

    public IReadOnlyList<ControlBinding> Bindings
    {
        get => _bindings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            ReleaseAllRows();
            _bindings = value;
            _held = new bool[value.Count];
        }
    }

    /// <summary>The device's acceleration in g: from the override when set, else simulated from the steering rows.</summary>
    public Vector3 Acceleration => _accelerationOverride ?? new Vector3(_tiltX, -MathF.Sqrt(MathF.Max(0f, 1f - _tiltX * _tiltX)), 0f);

    /// <summary>A real accelerometer's reading (a backend with one); null goes back to the simulation.</summary>
    public void SetAcceleration(Vector3? acceleration) => _accelerationOverride = acceleration;

    protected internal override void OnAttached()
    {
        Bindings = Host.Content.ControlBindings;
        Host.GetSystem<VirtualInputSystem>().Touch.EngineAxis = name => _engineAxes.GetValueOrDefault(name);
    }

    public void Register(IBindableControl control)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (_controls.Contains(control)) return;
        _controls.Add(control);
        _joined.Add(control);
    }

    public void Unregister(IBindableControl control)
    {
        _controls.Remove(control);
        _joined.Remove(control);
    }

    public bool IsHeld(string action)
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            if (_held[i] && _bindings[i].Action == action) return true;
        }
        return false;
    }

    public int PointerIdOf(string action)
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            if (_bindings[i].Action == action) return PointerIdBase + i;
        }
        return -1;
    }

    protected internal override void EarlyUpdate()
    {
        InputState input = Host.Input;
        CatchUpJoined(input);
        for (int i = 0; i < _bindings.Count; i++)
        {
            bool held = IsRowHeld(_bindings[i], input);
            if (held && _held[i] && IsRowTappedAgain(_bindings[i], input))
            {
                // A tap shorter than a frame lets go of the tap before it in the same frame: two presses.
                Apply(i, false);
                Apply(i, true);
                continue;
            }
            if (held == _held[i]) continue;
            _held[i] = held;
            Apply(i, held);
        }
        UpdateTilt(input);
    }

    // The rows only press on a change, so a control that was hidden or disabled when its key went down
    // (the pedals while the level holds the bus) would stay dead under that key until it is pressed again.
    private void CatchUpJoined(InputState input)
    {
        if (_joined.Count == 0) return;
        _dispatch.Clear();
        _dispatch.AddRange(_joined);
        _joined.Clear();
        for (int i = 0; i < _bindings.Count; i++)
        {
            ControlBinding b = _bindings[i];
            // A row let go this frame only lets go, so a late control gets no press-and-release.
            if (!_held[i] || b.EngineButton != null || !IsRowHeld(b, input)) continue;
            foreach (IBindableControl c in _dispatch)
            {
                if (!c.TakesHeldKeys || !_controls.Contains(c)) continue;
                Send(c, b.Action, PointerIdBase + i, down: true);
            }
        }
        // A copy kept would hold the controls, and their scene, after they leave.
        _dispatch.Clear();
    }

    private static bool IsRowHeld(ControlBinding row, InputState input)
    {
        foreach (KeyCode k in row.Keys) if (input.GetKey(k)) return true;
        foreach (KeyCode k in row.GamepadButtons) if (input.GetKey(k)) return true;
        if (row.Axis is { } axis)
        {
            float v = input.GetGamepadAxis(axis);
            if (row.AxisThreshold < 0f ? v <= row.AxisThreshold : v >= row.AxisThreshold) return true;
        }
        return false;
    }

    private static bool IsRowTappedAgain(ControlBinding row, InputState input)
    {
        foreach (KeyCode k in row.Keys) if (input.GetKeyUp(k) && input.GetKeyDown(k)) return true;
        foreach (KeyCode k in row.GamepadButtons) if (input.GetKeyUp(k) && input.GetKeyDown(k)) return true;
        return false;
    }

    private void Apply(int row, bool held)
    {
        ControlBinding b = _bindings[row];
        if (b.EngineButton is { } button)
        {
            VirtualInputLayer touch = Host.GetSystem<VirtualInputSystem>().Touch;
            _engineAxes[button] = held ? 1f : 0f;
            if (held) touch.SetButtonDown(button);
            else touch.SetButtonUp(button);
            return;
        }
        _dispatch.Clear();
        _dispatch.AddRange(_controls);
        int pointerId = PointerIdBase + row;
        foreach (IBindableControl c in _dispatch) Send(c, b.Action, pointerId, held);
        _dispatch.Clear();
    }

    private void Send(IBindableControl c, string action, int pointerId, bool down)
    {
        if (c is Behaviour behaviour && !behaviour.isActiveAndEnabled) return;
        if (!c.AnswersAction(action)) return;
        try
        {
            if (down) c.OnActionDown(action, pointerId);
            else c.OnActionUp(action, pointerId);
        }
        catch (Exception ex)
        {
            var wrapped = new CallbackException($"the '{action}' binding of {c.GetType().Name}", ex);
            Debug.LogException(wrapped, c as EngineObject);
            if (Host.Options.RethrowCallbackExceptions) throw wrapped;
        }
    }

    private void ReleaseAllRows()
    {
        for (int i = 0; i < _held.Length && i < _bindings.Count; i++)
        {
            if (!_held[i]) continue;
            _held[i] = false;
            Apply(i, false);
        }
    }

    private void UpdateTilt(InputState input)
    {
        float stick = input.GetGamepadAxis(GamepadAxis.LeftX);
        float target = MathF.Abs(stick) > 0.15f ? stick
            : (IsHeld(DrivingActions.SteerRight) ? 1f : 0f) - (IsHeld(DrivingActions.SteerLeft) ? 1f : 0f);
        float step = TiltSpeed * Host.Clock.unscaledDeltaTime;
        _tiltX = MathF.Abs(target - _tiltX) <= step ? target : _tiltX + MathF.Sign(target - _tiltX) * step;
    }
}
