/*
 * Turns pointer and selection events into one visible state. The event handlers set flags and call
 * Refresh, which works out the state from them and passes it to DoStateTransition when it differs
 * from the one shown. Whether canvas groups allow interaction is cached against the UI system's
 * group version, and LateUpdate watches that version to catch changes above the control. Derived
 * controls build on this by calling the base handlers and asking IsInteractable before they act.
 */
namespace Kerbside.Platform.UI;

/// <summary>
/// A control the pointer can press: its state (normal, highlighted, pressed, selected, disabled) drives a
/// colour tint or sprite swap on the target graphic. It is interactable only when <see cref="interactable"/>
/// is set and no canvas group above forbids it; a non-interactable control still blocks pointers.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private Transition _transition = Transition.ColorTint;
    private ColorBlock _colors = ColorBlock.defaultColorBlock;
    private SpriteState _spriteState = new();
    private Graphic? _targetGraphic;

    [NonSerialized] private bool _pointerInside;
    [NonSerialized] private bool _pointerDown;
    [NonSerialized] private bool _hasSelection;
    [NonSerialized] private int _groupVersion = -1;
    [NonSerialized] private bool _groupsAllow = true;
    /// <summary>
    /// Starts as a value outside the known states, so the first Refresh counts as a change.
    /// </summary>
    [NonSerialized] private SelectionState _shown = (SelectionState)(-1);
    [NonSerialized] private UISystem? _ui;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // Selection is given up only if the event system still points at this object, so
            // another control's selection is left alone.
            if (!value && _hasSelection && EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, gameObject))
                es.SetSelectedGameObject(null);
            Refresh(false);
        }
    }

    /// <summary>
    /// A changed look has to be applied again even though the state is the same, hence the forced
    /// refresh here and in the setters below.
    /// </summary>
    public Transition transition { get => _transition; set { _transition = value; Refresh(true); } }

    public ColorBlock colors { get => _colors; set { _colors = value; Refresh(true); } }

    public SpriteState spriteState { get => _spriteState; set { _spriteState = value ?? new SpriteState(); Refresh(true); } }

    /// <summary>The graphic the transition acts on (the image of a button).</summary>
    public Graphic? targetGraphic { get => _targetGraphic; set { _targetGraphic = value; Refresh(true); } }

    public Image? image { get => _targetGraphic as Image; set => targetGraphic = value; }

    public NavigationMode navigation { get; set; } = NavigationMode.None;

    protected bool isPointerInside => _pointerInside;

    protected bool isPointerDown => _pointerDown;

    protected bool hasSelection => _hasSelection;

    /// <summary>
    /// The order sets the priority: disabled hides everything, a press wins over selection, and
    /// selection wins over hover. A pressed control stays pressed when the pointer leaves, until
    /// the button is released.
    /// </summary>
    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown) return SelectionState.Pressed;
            if (_hasSelection) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Interactable here and allowed by every canvas group above.</summary>
    public virtual bool IsInteractable()
    {
        if (!_interactable) return false;
        // Asking the groups again is needed only after the version has moved. Without a UI system
        // there is no version to compare, so the groups are asked on each call.
        if (_ui is not null && _ui.GroupVersion != _groupVersion)
        {
            _groupVersion = _ui.GroupVersion;
            _groupsAllow = CanvasGroup.AllowsInteraction(transform);
        }
        return _ui is null ? CanvasGroup.AllowsInteraction(transform) : _groupsAllow;
    }

    public bool IsActive() => isActiveAndEnabled;

    /// <summary>Makes this the event system's selected object.</summary>
    public virtual void Select()
    {
        // The check keeps a selection change from starting another one inside itself.
        if (EventSystem.current is { } es && !es.alreadySelecting) es.SetSelectedGameObject(gameObject);
    }

    protected override void Awake()
    {
        // A graphic that was assigned beforehand is kept.
        _targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        _ui = UISystem.Of(this);
        // Forces the groups to be asked again, since the control may have been put under other
        // groups while it was disabled.
        _groupVersion = -1;
        Refresh(true);
    }

    /// <summary>
    /// The flags are cleared so that a press or hover cut off by disabling does not show again on
    /// the next enable.
    /// </summary>
    protected override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
        _hasSelection = false;
        Refresh(true);
    }

    protected override void LateUpdate()
    {
        // Canvas groups change interactivity without telling each control.
        if (_ui is not null && _ui.GroupVersion != _groupVersion) Refresh(false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button != PointerButton.Left) return;
        // With navigation at its default of None, a press does not select the control.
        if (IsInteractable() && navigation != NavigationMode.None) Select();
        // Set even when the control is not interactable; the state stays Disabled, but turns to
        // Pressed if interaction is allowed while the button is held.
        _pointerDown = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button != PointerButton.Left) return;
        _pointerDown = false;
        Refresh(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        Refresh(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        Refresh(false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _hasSelection = true;
        Refresh(false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _hasSelection = false;
        Refresh(false);
    }

    /// <summary>
    /// Does nothing before the control is attached, so properties can be set up earlier, and
    /// OnEnable then applies them. An inactive control is put to Normal without a fade, so it does
    /// not keep a pressed or hover look.
    /// </summary>
    private void Refresh(bool instant)
    {
        if (!IsAttached) return;
        SelectionState state = isActiveAndEnabled ? currentSelectionState : SelectionState.Normal;
        if (state == _shown && !instant) return;
        _shown = state;
        DoStateTransition(state, instant || !isActiveAndEnabled);
    }

    /// <summary>
    /// Does nothing when the target graphic is missing, or is not an Image in the case of a sprite
    /// swap.
    /// </summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        switch (_transition)
        {
            case Transition.ColorTint when _targetGraphic is not null:
                Color c = state switch
                {
                    SelectionState.Highlighted => _colors.highlightedColor,
                    SelectionState.Pressed => _colors.pressedColor,
                    SelectionState.Selected => _colors.selectedColor,
                    SelectionState.Disabled => _colors.disabledColor,
                    _ => _colors.normalColor,
                };
                _targetGraphic.CrossFadeColor(c * _colors.colorMultiplier, instant ? 0f : _colors.fadeDuration, true, true);
                break;
            case Transition.SpriteSwap when _targetGraphic is Image img:
                // Normal gives null, which takes the override away so that the image's own sprite
                // shows.
                img.overrideSprite = state switch
                {
                    SelectionState.Highlighted => _spriteState.highlightedSprite,
                    SelectionState.Pressed => _spriteState.pressedSprite,
                    SelectionState.Selected => _spriteState.selectedSprite,
                    SelectionState.Disabled => _spriteState.disabledSprite,
                    _ => null,
                };
                break;
        }
    }
}
