using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// A pedal or steering button: while any pointer (or its key binding) holds it, its axis is driven to
/// <see cref="pressedValue"/>, else to <see cref="releasedValue"/>, at once or at <see cref="responseSpeed"/>
/// units a second. <see cref="canPress"/> can refuse a press (an empty tank): the press then writes the
/// released value and holds nothing, but <see cref="pressed"/> still runs, so a rule sees every attempt.
/// </summary>
public sealed class HoldButton : OnScreenControl
{
    public string axisName = "Vertical";
    public float pressedValue = 1f;
    public float releasedValue;

    /// <summary>Axis units per second toward the target; 0 jumps.</summary>
    public float responseSpeed;

    /// <summary>The binding action that presses it (<see cref="DrivingActions"/> or the game's own); empty for none.</summary>
    public string action = DrivingActions.Throttle;

    /// <summary>Also held while the button is: a virtual button of that name; empty for none.</summary>
    public string buttonName = "";

    public Func<bool>? canPress;

    /// <summary>Every press attempt, with its pointer id (refused ones too).</summary>
    public event Action<int>? pressed;

    /// <summary>Every release of a pointer that held it.</summary>
    public event Action<int>? released;

    private readonly List<int> _holders = new(2);
    private float _value;

    public bool isHeld => _holders.Count > 0;

    public float value => _value;

    protected override void OnEnable()
    {
        base.OnEnable();
        _value = releasedValue;
        Axis(axisName).Update(_value);
    }

    public void Press(int pointerId)
    {
        if (!isActiveAndEnabled || _holders.Contains(pointerId)) return;
        bool allowed = canPress?.Invoke() ?? true;
        if (allowed)
        {
            bool wasHeld = isHeld;
            _holders.Add(pointerId);
            if (!wasHeld && buttonName.Length > 0) Layer().SetButtonDown(buttonName);
        }
        pressed?.Invoke(pointerId);
        if (responseSpeed <= 0f) Write(isHeld ? pressedValue : releasedValue);
    }

    public void Release(int pointerId)
    {
        if (!_holders.Remove(pointerId)) return;
        if (!isHeld && buttonName.Length > 0) Layer().SetButtonUp(buttonName);
        released?.Invoke(pointerId);
        if (responseSpeed <= 0f && !isHeld) Write(releasedValue);
    }

    private VirtualInputLayer Layer()
    {
        VirtualInputSystem vi = GameHost.Current.GetSystem<VirtualInputSystem>();
        return useCrossPlatformLayer ? vi.CrossPlatform : vi.Touch;
    }

    private void Write(float v)
    {
        _value = v;
        Axis(axisName).Update(v);
    }

    protected override void Update()
    {
        if (responseSpeed <= 0f) return;
        float target = isHeld ? pressedValue : releasedValue;
        float step = responseSpeed * Time.deltaTime;
        Write(MathF.Abs(target - _value) <= step ? target : _value + MathF.Sign(target - _value) * step);
    }

    protected override void ReleaseAll()
    {
        for (int i = _holders.Count - 1; i >= 0; i--) Release(_holders[i]);
        Write(releasedValue);
    }

    public override void OnPointerDown(int pointerId, Vector2 screenPosition) => Press(pointerId);

    public override void OnPointerUp(int pointerId, Vector2 screenPosition) => Release(pointerId);

    public override bool AnswersAction(string name) => action.Length > 0 && name == action;

    public override void OnActionDown(string name, int pointerId) => Press(pointerId);

    public override void OnActionUp(string name, int pointerId) => Release(pointerId);
}
