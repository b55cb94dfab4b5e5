namespace Kerbside.Platform.UI;

/// <summary>A selectable that raises <see cref="onClick"/> when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    private UIEvent _onClick = new();

    public UIEvent onClick
    {
        get => _onClick;
        set => _onClick = value ?? new UIEvent();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        _onClick.Invoke();
    }

    /// <summary>Clicks the button from code (a key shortcut), when it is active and interactable.</summary>
    public void Press()
    {
        if (IsActive() && IsInteractable()) _onClick.Invoke();
    }
}
