using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>One button of a drop-down list, or its select box: a caption and a check mark shown while it is on.</summary>
public class DropDownItemElement : Behaviour
{
    public Image? checkImage;
    public Text? elementText;
    [NonSerialized] private RectTransform? _elementRect;

    /// <summary>Raised when the element is toggled; the template binds it to the owning drop-down's choice.</summary>
    public UIEvent toggleEvent = new();

    private bool _isOn = true;

    /// <summary>The caption; writing it also renames the object.</summary>
    public string text
    {
        get => elementText != null ? elementText.text : "";
        set
        {
            string v = value ?? "";
            if (elementText != null) elementText.text = v;
            gameObject.name = v;
        }
    }

    public RectTransform elementRect => _elementRect ??= transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    public Vector2 size
    {
        get
        {
            Rect r = elementRect.rect;
            return new Vector2(r.width, r.height);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ToggleEvent();
        }
    }

    public void SetToggleWithoutEvent(bool flag)
    {
        _isOn = flag;
        UpdateState();
    }

    public void Toggle()
    {
        _isOn = !_isOn;
        ToggleEvent();
    }

    public void Toggle(bool flag) => isOn = flag;

    public bool Equals(string value) => string.Equals(text, value, StringComparison.Ordinal);

    public bool Equals(DropDownItemElement element) => element is not null && Equals(element.text);

    private void ToggleEvent()
    {
        toggleEvent.Invoke();
        UpdateState();
    }

    private void UpdateState()
    {
        if (checkImage != null) checkImage.enabled = _isOn;
    }
}
