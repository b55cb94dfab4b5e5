using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>
/// A template's wiring of its button to a method by name on a target object (the button's own object when none
/// is set), made again on every copy since run-time listeners are not cloned. A target without the method gets
/// the engine's missing-receiver error, as an editor-wired call would.
/// </summary>
public sealed class ClickCall : Behaviour
{
    public GameObject? target;
    public string methodName = "";

    /// <summary>The button itself is passed as the call's argument.</summary>
    public bool passButton;

    [NonSerialized] private bool _bound;

    protected override void Awake() => Bind();

    /// <summary>Wires the listener once; builders call it after setting the fields, since a live object wakes first.</summary>
    public void Bind()
    {
        if (_bound || string.IsNullOrEmpty(methodName)) return;
        Button? button = GetComponent<Button>();
        if (button == null) return;
        _bound = true;
        button.onClick.AddListener(() =>
        {
            GameObject to = target != null ? target : gameObject;
            to.SendMessage(methodName, passButton ? button : null, SendMessageOptions.RequireReceiver);
        });
    }
}
