/*
 * Keeps an editable string with a caret and a selection, and mirrors it into a Text component.
 * Pointer and selection events start and end the focus; while focused, OnUpdateSelected turns key
 * presses into Move, Erase and Insert. Edits go through Apply to SetText, the one place that
 * replaces the string after construction, which applies the length limit, keeps the caret in
 * range, refreshes the label and raises onValueChanged. Hook registers the field as the caret
 * owner of its Text, and PaintCaret draws the selection or the blinking caret from positions that
 * Text supplies.
 */
using System.Numerics;
using System.Text;

namespace Kerbside.Platform.UI;

/// <summary>
/// Editable text. A press (or <see cref="ActivateInputField"/>) focuses it; while focused it takes the
/// characters typed this frame and the editing keys (Backspace, Delete, arrows with Shift to select, Home,
/// End, Ctrl+A), filtered by <see cref="contentType"/> and cut at <see cref="characterLimit"/>. Enter
/// (single line) or losing the selection ends the edit and raises <see cref="onEndEdit"/>; Escape ends it
/// and puts back the text it had when focused. The caret and selection are drawn over the text component.
/// </summary>
public sealed class InputField : Selectable, IUpdateSelectedHandler
{
    private Text? _textComponent;
    private Graphic? _placeholder;
    private string _text = "";
    private int _characterLimit;
    private ContentType _contentType = ContentType.Standard;
    private LineType _lineType = LineType.SingleLine;
    private bool _readOnly;
    private UIEvent<string> _onValueChanged = new();
    private UIEvent<string> _onEndEdit = new();
    private UIEvent<string> _onSubmit = new();

    [NonSerialized] private bool _focused;
    /// <summary>
    /// The moving end of the selection, as an index between characters from 0 to the text length.
    /// </summary>
    [NonSerialized] private int _caret;
    /// <summary>
    /// The fixed end of the selection; equal to the caret when nothing is selected. In "abcd",
    /// anchor 1 and caret 3 select "bc".
    /// </summary>
    [NonSerialized] private int _anchor;
    [NonSerialized] private string _textAtFocus = "";
    /// <summary>
    /// Start of the current blink cycle. Moving or editing resets it, so the caret shows at once
    /// after a key.
    /// </summary>
    [NonSerialized] private double _blinkStart;
    /// <summary>
    /// The Text this field last registered with. It is kept apart from _textComponent so that the
    /// old one can be released after the property changes.
    /// </summary>
    [NonSerialized] private Text? _hooked;

    public Text? textComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            Hook();
            UpdateLabel();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder { get => _placeholder; set { _placeholder = value; UpdateLabel(); } }

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>Most characters the text may have; 0 for no limit.</summary>
    public int characterLimit
    {
        get => _characterLimit;
        // Lowering the limit cuts the present text at once and raises onValueChanged; a negative
        // value counts as 0.
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit) SetText(_text[.._characterLimit], true);
        }
    }

    public ContentType contentType { get => _contentType; set { _contentType = value; UpdateLabel(); } }

    public LineType lineType { get => _lineType; set => _lineType = value; }

    public bool multiLine => _lineType != LineType.SingleLine;

    public bool readOnly { get => _readOnly; set => _readOnly = value; }

    public float caretBlinkRate { get; set; } = 0.85f;

    public int caretWidth { get; set; } = 2;

    public Color caretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    public Color selectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);

    public UIEvent<string> onValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new UIEvent<string>(); }

    /// <summary>Raised with the text when an edit ends (Enter, Escape, focus lost).</summary>
    public UIEvent<string> onEndEdit { get => _onEndEdit; set => _onEndEdit = value ?? new UIEvent<string>(); }

    /// <summary>Raised with the text when Enter ends the edit.</summary>
    public UIEvent<string> onSubmit { get => _onSubmit; set => _onSubmit = value ?? new UIEvent<string>(); }

    public bool isFocused => _focused;

    /// <summary>
    /// Setting this moves both ends, which drops any selection; the two selection properties below
    /// move one end each.
    /// </summary>
    public int caretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            _anchor = _caret;
        }
    }

    public int selectionAnchorPosition { get => _anchor; set => _anchor = Math.Clamp(value, 0, _text.Length); }

    public int selectionFocusPosition { get => _caret; set => _caret = Math.Clamp(value, 0, _text.Length); }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Focuses the field now (selecting it), with the caret at the end of the text.</summary>
    public void ActivateInputField()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        // No second selection change is started while the event system is in the middle of one.
        // Focus returns early if the field already has focus, so calling it afterwards is
        // harmless.
        if (EventSystem.current is { } es && !ReferenceEquals(es.currentSelectedGameObject, gameObject) && !es.alreadySelecting)
            es.SetSelectedGameObject(gameObject);
        Focus();
    }

    /// <summary>Ends the edit, raising <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        // Cleared before the event is raised, so a handler that deactivates the field again, or a
        // deselect that follows, stops at the check above and onEndEdit fires once per edit.
        _focused = false;
        _anchor = _caret;
        _onEndEdit.Invoke(_text);
    }

    private void Focus()
    {
        if (_focused) return;
        _focused = true;
        _textAtFocus = _text;
        _caret = _anchor = _text.Length;
        _blinkStart = Time.unscaledTimeAsDouble;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Hook();
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        // Ends the edit first, so listeners still get onEndEdit when the field is disabled while
        // focused.
        DeactivateInputField();
        if (_hooked is not null && _hooked._caretOwner == this) _hooked._caretOwner = null;
        _hooked = null;
        base.OnDisable();
    }

    private void Hook()
    {
        // Releases the previous Text only if this field still owns it; another field may have
        // claimed it since.
        if (_hooked is not null && _hooked._caretOwner == this) _hooked._caretOwner = null;
        _hooked = _textComponent;
        if (_hooked is not null)
        {
            _hooked._caretOwner = this;
            // Markup would be typed text here, and tags left unshown would put caret indices out
            // of step with the string.
            _hooked.supportRichText = false;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        // Activation comes first because gaining focus puts the caret at the end; the line below
        // then moves it to the pressed position.
        ActivateInputField();
        if (_textComponent is not null && RectTransformUtility.ScreenPointToLocalPointInRectangle(_textComponent.rectTransform, eventData.position, out Vector2 local))
            caretPosition = IndexAt(local);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (IsInteractable()) Focus();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!_focused) return;
        InputState input = eventData.eventSystem.gameObject._world.Host.Input;
        bool shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        bool ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        if (input.GetKeyDown(KeyCode.Escape))
        {
            // The old text goes back before the edit ends, so onEndEdit receives the restored
            // text. onValueChanged fires too if the text had changed.
            SetText(_textAtFocus, true);
            EndByKey(false);
            eventData.Use();
            return;
        }
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter))
        {
            // Only this line type takes Enter as a character; the others submit and stop handling
            // keys for this frame.
            if (_lineType == LineType.MultiLineNewline) Insert("\n");
            else
            {
                EndByKey(true);
                eventData.Use();
                return;
            }
        }
        if (ctrl && input.GetKeyDown(KeyCode.A))
        {
            _anchor = 0;
            _caret = _text.Length;
        }
        // Without Shift, an arrow collapses a selection to its edge instead of stepping. With
        // anchor 1 and caret 4, Left goes to 1 and Right to 4, while Shift+Left extends from caret
        // 4 to 3.
        if (input.GetKeyDown(KeyCode.LeftArrow)) Move(HasSelection && !shift ? Math.Min(_anchor, _caret) : _caret - 1, shift);
        if (input.GetKeyDown(KeyCode.RightArrow)) Move(HasSelection && !shift ? Math.Max(_anchor, _caret) : _caret + 1, shift);
        if (input.GetKeyDown(KeyCode.Home)) Move(0, shift);
        if (input.GetKeyDown(KeyCode.End)) Move(_text.Length, shift);
        if (!_readOnly)
        {
            if (input.GetKeyDown(KeyCode.Backspace)) Erase(-1);
            if (input.GetKeyDown(KeyCode.Delete)) Erase(1);
            string typed = input.inputString;
            // Characters that arrive while Ctrl is held are dropped, so a shortcut such as Ctrl+A
            // can't replace the text it has just selected.
            if (typed.Length > 0 && !ctrl) Insert(typed);
        }
        eventData.Use();
    }

    private bool HasSelection => _anchor != _caret;

    private void EndByKey(bool submit)
    {
        // Taken before onEndEdit runs, since a handler may change the text; onSubmit then still
        // reports what was entered.
        string t = _text;
        DeactivateInputField();
        if (submit) _onSubmit.Invoke(t);
        // Deselecting comes last. Focus is already off by now, so OnDeselect doesn't raise
        // onEndEdit again.
        if (EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, gameObject)) es.SetSelectedGameObject(null);
    }

    private void Move(int to, bool extend)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchor = _caret;
        _blinkStart = Time.unscaledTimeAsDouble;
    }

    /// <summary>
    /// Removes the selection if there is one, whichever the direction; otherwise one character
    /// before (-1) or after (1) the caret. At either end of the text there is nothing to remove and
    /// no event.
    /// </summary>
    private void Erase(int direction)
    {
        if (HasSelection)
        {
            ReplaceSelection("");
            return;
        }
        if (direction < 0 && _caret > 0)
        {
            Apply(_text.Remove(_caret - 1, 1), _caret - 1);
        }
        else if (direction > 0 && _caret < _text.Length)
        {
            Apply(_text.Remove(_caret, 1), _caret);
        }
    }

    /// <summary>
    /// Replaces the selection with the characters that pass the filters. They are checked one by
    /// one against the text as it would stand with those accepted so far, so typing "1-2" into an
    /// empty integer field gives "12".
    /// </summary>
    private void Insert(string typed)
    {
        var accepted = new StringBuilder();
        int start = Math.Min(_anchor, _caret), end = Math.Max(_anchor, _caret);
        string without = _text.Remove(start, end - start);
        foreach (char raw in typed)
        {
            char c = raw;
            if (c == '\b' || c == '\u007f') continue;
            if ((c == '\n' || c == '\r') && _lineType != LineType.MultiLineNewline) continue;
            // The limit counts the text without the selection: with limit 5 and "bcd" selected in
            // "abcde", up to three characters fit.
            if (_characterLimit > 0 && without.Length + accepted.Length >= _characterLimit) break;
            string sofar = without.Insert(start, accepted.ToString());
            c = Validate(sofar, start + accepted.Length, c);
            if (c != '\0') accepted.Append(c);
        }
        // Nothing accepted and nothing selected leaves the text, caret and blink as they were.
        if (accepted.Length == 0 && start == end) return;
        Apply(without.Insert(start, accepted.ToString()), start + accepted.Length);
    }

    private void ReplaceSelection(string with)
    {
        int start = Math.Min(_anchor, _caret), end = Math.Max(_anchor, _caret);
        Apply(_text.Remove(start, end - start).Insert(start, with), start + with.Length);
    }

    private void Apply(string newText, int caret)
    {
        SetText(newText, true);
        // Placed after SetText, which only pulls the caret back into range. It is clamped again
        // because an onValueChanged handler may have shortened the text.
        _caret = _anchor = Math.Clamp(caret, 0, _text.Length);
        _blinkStart = Time.unscaledTimeAsDouble;
    }

    /// <summary>The character to insert at <paramref name="pos"/> of <paramref name="text"/>, or '\0' to refuse it.</summary>
    private char Validate(string text, int pos, char c)
    {
        // Refuses tabs and carriage returns too; a newline gets this far only in the line type
        // that allows it.
        if (char.IsControl(c) && c != '\n') return '\0';
        switch (_contentType)
        {
            case ContentType.IntegerNumber:
                // A digit can't go in front of a leading minus, so "-5" never becomes "3-5".
                if (char.IsAsciiDigit(c)) return pos == 0 && text.StartsWith('-') ? '\0' : c;
                return c == '-' && pos == 0 && !text.Contains('-') ? c : '\0';
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(c)) return pos == 0 && text.StartsWith('-') ? '\0' : c;
                if (c == '-' && pos == 0 && !text.Contains('-')) return c;
                // A comma is stored as a point, and only one is allowed: "1,5" becomes "1.5" and a
                // further point or comma is refused.
                return c is '.' or ',' && !text.Contains('.') ? '.' : '\0';
            case ContentType.Pin:
                return char.IsAsciiDigit(c) ? c : '\0';
            case ContentType.Alphanumeric:
                return char.IsLetterOrDigit(c) ? c : '\0';
            case ContentType.Name:
                if (char.IsLetter(c)) return c;
                // Looks at both neighbours: a space is refused at the start, after a space, and
                // just before one, as at index 2 of "Al Bo".
                return c == ' ' && pos > 0 && text[pos - 1] != ' ' && (pos >= text.Length || text[pos] != ' ') ? c : '\0';
            case ContentType.EmailAddress:
                if (char.IsLetterOrDigit(c) || c is '.' or '_' or '-' or '+') return c;
                return c == '@' && !text.Contains('@') ? c : '\0';
            default:
                return c;
        }
    }

    /// <summary>
    /// Null becomes empty and long text is cut. contentType is not checked here, so text set from
    /// code may hold characters that typing would refuse.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        if (string.Equals(value, _text, StringComparison.Ordinal))
        {
            // Unchanged text raises no event, but the label is still written.
            UpdateLabel();
            return;
        }
        _text = value;
        // Both ends are brought into range before the event, so handlers see valid indices.
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        UpdateLabel();
        if (notify) _onValueChanged.Invoke(_text);
    }

    private void UpdateLabel()
    {
        if (_textComponent is not null)
            _textComponent.text = _contentType is ContentType.Password or ContentType.Pin ? new string('*', _text.Length) : _text;
        if (_placeholder is not null) _placeholder.enabled = _text.Length == 0;
    }

    /// <summary>
    /// Returns the caret index nearest to a point in the Text's local space, or the end of the text
    /// when no caret position is available.
    /// </summary>
    private int IndexAt(Vector2 local)
    {
        if (_textComponent is null) return _text.Length;
        int best = _text.Length;
        float bestDist = float.MaxValue;
        for (int i = 0; i <= _text.Length; i++)
        {
            if (!_textComponent.TryGetCaret(i, out Vector2 at, out float size)) continue;
            float dy = MathF.Abs(at.Y + size * 0.35f - local.Y);
            float d = MathF.Abs(at.X - local.X) + dy * 4f;
            if (d < bestDist)
            {
                bestDist = d;
                best = i;
            }
        }
        return best;
    }

    internal void PaintCaret(in UIPainter p, float alpha)
    {
        if (!_focused || _textComponent is null) return;
        // A selection takes the place of the caret, which isn't drawn while one exists.
        if (HasSelection)
        {
            int a = Math.Min(_anchor, _caret), b = Math.Max(_anchor, _caret);
            if (_textComponent.TryGetCaret(a, out Vector2 from, out float size) && _textComponent.TryGetCaret(b, out Vector2 to, out _) && from.Y == to.Y)
            {
                Color sc = selectionColor;
                sc.a *= alpha;
                p.Quad(null, new Vector2(from.X, from.Y - size * 0.24f), new Vector2(to.X, from.Y + size * 0.93f), Vector2.Zero, Vector2.One, sc);
            }
            return;
        }
        // The rate is in blinks per second: 0.85 gives a period of about 1.18 seconds, with the
        // caret shown for the first half. A rate of 0 or less keeps it steadily visible.
        double period = caretBlinkRate > 0f ? 1.0 / caretBlinkRate : 0.0;
        if (period > 0.0 && (Time.unscaledTimeAsDouble - _blinkStart) % period > period * 0.5) return;
        _textComponent.TryGetCaret(_caret, out Vector2 at, out float sz);
        Color c = caretColor;
        c.a *= alpha;
        p.Quad(null, new Vector2(at.X, at.Y - sz * 0.24f), new Vector2(at.X + caretWidth, at.Y + sz * 0.93f), Vector2.Zero, Vector2.One, c);
    }
}
