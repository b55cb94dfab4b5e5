using System.Numerics;
using Kerbside.Platform.UI;

namespace Kerbside.Platform;

/// <summary>
/// A tap button pressed by a pointer or by its key binding (horn, indicators, lights, camera, doors,
/// pause...). Put it beside the UI button and hand <see cref="clicked"/> to the button's click, so a
/// key press and a tap run the same handler; or set <see cref="tapsButton"/>, and its key taps the UI
/// button itself.
/// </summary>
public sealed class BoundButton : OnScreenControl
{
    /// <summary>The binding action that presses it (the game names its own); empty for none.</summary>
    public string action = "";

    /// <summary>Held rather than tapped (a steering button): a key already down when it comes up presses it.</summary>
    public bool holdsKeys;

    /// <summary>
    /// The key clicks the UI <see cref="Button"/> on this object as a finger tapping its centre would: only
    /// while a tap there reaches it (shown, not under a dim or a dialog) and it is interactable. So one key
    /// bound to the buttons of several panels presses the one on top.
    /// </summary>
    public bool tapsButton;

    public event Action? down;
    public event Action? up;
    public event Action? clicked;

    private readonly List<int> _holders = new(2);

    public bool isHeld => _holders.Count > 0;

    private void Down(int pointerId)
    {
        if (!isActiveAndEnabled || _holders.Contains(pointerId)) return;
        _holders.Add(pointerId);
        if (_holders.Count == 1) down?.Invoke();
    }

    private void Up(int pointerId, bool click)
    {
        if (!_holders.Remove(pointerId) || _holders.Count > 0) return;
        up?.Invoke();
        if (!click) return;
        if (tapsButton && !TapButton()) return;
        clicked?.Invoke();
    }

    private bool TapButton()
    {
        if (GetComponent<Button>() is not { } button || EventSystem.current is not { } events || !events.TapReaches(gameObject)) return false;
        button.Press();
        return true;
    }

    protected override void ReleaseAll()
    {
        for (int i = _holders.Count - 1; i >= 0; i--) Up(_holders[i], click: false);
    }

    public override void OnPointerDown(int pointerId, Vector2 screenPosition) => Down(pointerId);

    public override void OnPointerUp(int pointerId, Vector2 screenPosition) => Up(pointerId, click: true);

    public override bool TakesHeldKeys => holdsKeys;

    public override bool AnswersAction(string name) => action.Length > 0 && name == action;

    public override void OnActionDown(string name, int pointerId) => Down(pointerId);

    public override void OnActionUp(string name, int pointerId) => Up(pointerId, click: true);
}
