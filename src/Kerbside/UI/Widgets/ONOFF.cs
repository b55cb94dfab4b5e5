using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.UI;

/// <summary>Shows the off image exactly while its toggle is off.</summary>
public sealed class ONOFF : Behaviour
{
    public Image? on;
    public Image? off;
    public Toggle? toggle;

    protected override void Start() => toggle = GetComponent<Toggle>();

    protected override void Update()
    {
        if (off != null && toggle != null) off.enabled = !toggle.isOn;
    }
}
