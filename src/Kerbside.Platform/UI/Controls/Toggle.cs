/*
 * Holds an on/off state that left clicks and code can change, and keeps a check graphic, a
 * ToggleGroup and listeners in step with it. Each change goes through Set, which may refuse it,
 * then stores it, lets the group switch the others off, redraws and notifies. Group membership
 * lasts only while the toggle is enabled: OnEnable joins through Register and OnDisable leaves.
 */
namespace Kerbside.Platform.UI;

/// <summary>An on/off control: a click flips it (unless its group keeps it on); the check graphic shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;
    private ToggleGroup? _group;
    private Graphic? _graphic;
    private UIEvent<bool> _onValueChanged = new();

    /// <summary>
    /// The group that lists this toggle now; it can differ from _group while disabled, and tells
    /// Register which list to leave.
    /// </summary>
    [NonSerialized] private ToggleGroup? _registeredIn;

    public UIEvent<bool> onValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new UIEvent<bool>(); }

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? graphic { get => _graphic; set { _graphic = value; ShowGraphic(); } }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group = value;
            if (isActiveAndEnabled) Register();
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Register();
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        _registeredIn?.UnregisterToggle(this);
        _registeredIn = null;
        base.OnDisable();
    }

    private void Register()
    {
        if (ReferenceEquals(_registeredIn, _group)) return;
        _registeredIn?.UnregisterToggle(this);
        _registeredIn = _group;
        _group?.RegisterToggle(this);
        // Joining while on wins: if A is on and B joins on, A goes off and its listeners are told.
        if (_group is not null && _isOn && _group.isActiveAndEnabled) _group.NotifyToggleOn(this, true);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // The last toggle on in a group that forbids switching off stays on.
        if (!value && _group is not null && _group.isActiveAndEnabled && !_group.allowSwitchOff && IsAttached && isActiveAndEnabled && !_group.AnyOtherOn(this)) return;
        // Stored before the group is told: switching the others off calls AnyOtherOn, which must
        // find this one on or they would refuse.
        _isOn = value;
        if (_isOn && _group is not null && _group.isActiveAndEnabled && isActiveAndEnabled) _group.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) _onValueChanged.Invoke(_isOn);
    }

    private void ShowGraphic()
    {
        if (_graphic is not null) _graphic.CrossFadeAlpha(_isOn ? 1f : 0f, 0f, true);
    }
}
