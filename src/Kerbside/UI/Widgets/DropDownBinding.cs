using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>
/// The button wiring of a drop-down template, made again on every copy (run-time listeners are not cloned).
/// With an <see cref="element"/>: the button toggles it and its toggle is the owner's choice; without: the
/// button opens or closes the owner's list.
/// </summary>
public sealed class DropDownBinding : Behaviour
{
    public DropDownItem? owner;
    public DropDownItemElement? element;
    public bool closeOnChoose = true;

    [NonSerialized] private bool _bound;

    protected override void Awake() => Bind();

    /// <summary>Wires the listeners once; the builder calls it after setting the fields, since a live object wakes before that.</summary>
    public void Bind()
    {
        DropDownItem? dropDown = owner;
        if (_bound || dropDown == null) return;
        _bound = true;
        Button? button = GetComponent<Button>();
        if (element == null)
        {
            button?.onClick.AddListener(() => dropDown.ToggleFold());
            return;
        }
        DropDownItemElement item = element;
        button?.onClick.AddListener(() => item.Toggle());
        item.toggleEvent.AddListener(() =>
        {
            dropDown.OnElementToggle(item);
            if (closeOnChoose) dropDown.ToggleFold(true);
        });
    }
}
