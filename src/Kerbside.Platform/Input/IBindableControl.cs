namespace Kerbside.Platform;

/// <summary>
/// An on-screen control the keyboard and gamepad can press. Registered with
/// <see cref="InputBindingSystem.Register"/> while enabled; a binding row going down or up calls it with
/// its action name (<see cref="DrivingActions"/> or the game's own) and a pointer id of its own (1000 and
/// up), so the control treats it exactly like a finger and every rule attached to the control holds.
/// Controls that are behaviours are only called while active and enabled.
/// </summary>
public interface IBindableControl
{
    /// <summary>
    /// A key already held when the control comes up (shown, enabled) presses it, as a finger left on a
    /// pedal would: true for pedals, steering and sticks; false for tap buttons, whose release clicks.
    /// </summary>
    bool TakesHeldKeys { get; }

    bool AnswersAction(string action);

    void OnActionDown(string action, int pointerId);

    void OnActionUp(string action, int pointerId);
}
