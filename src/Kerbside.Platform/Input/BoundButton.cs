using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// A tap button pressed by a pointer or by its key binding (horn, indicators, lights, camera, doors,
/// pause...). Put it beside the UI button and hand <see cref="clicked"/> to the button's click, so a
/// key press and a tap run the same handler.
/// </summary>
public sealed class BoundButton : OnScreenControl
{
    /// <summary>The binding action that presses it (the game names its own); empty for none.</summary>
    public string action = "";

    /// <summary>Held rather than tapped (a steering button): a key already down when it comes up presses it.</summary>
    public bool holdsKeys;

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
        if (click) clicked?.Invoke();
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
