using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Vehicle;

/// <summary>
/// The forward/reverse selector: turns the drive pedal into a reverse pedal and back, and shows the
/// "D" or the "R" marker. Starts in forward. Taps on a marker's button switch to the other direction.
/// </summary>
public sealed class DirCtrl : Behaviour
{
    /// <summary>The drive pedal.</summary>
    public PedalAxis? button;

    public TwoStateButton? dButton;

    public TwoStateButton? rButton;

    protected override void Start()
    {
        OnUp();
        // The shown marker is the one to tap: "D" showing means forward, so a tap asks for reverse.
        if (dButton != null && dButton.GetComponent<Button>() is { } d) d.onClick.AddListener(OnDown);
        if (rButton != null && rButton.GetComponent<Button>() is { } r) r.onClick.AddListener(OnUp);
    }

    public void OnUp()
    {
        if (button != null) button.AxisMultiplier = 1f;
        if (rButton != null) rButton.gameObject.SetActive(false);
        if (dButton != null) dButton.gameObject.SetActive(true);
    }

    public void OnDown()
    {
        if (rButton != null) rButton.gameObject.SetActive(true);
        if (dButton != null) dButton.gameObject.SetActive(false);
        if (button != null) button.AxisMultiplier = -1f;
    }
}
