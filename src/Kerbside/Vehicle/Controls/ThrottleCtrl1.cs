using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Vehicle;

/// <summary>A throttle button of the second axis layer: held, its axis reads +1 in forward gear and -1 in reverse.</summary>
public sealed class ThrottleCtrl1 : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>On: forward.</summary>
    public Toggle? gears;

    public string Name = "Vertical";

    public void OnThrottleDown()
    {
        VirtualInputLayer layer = VirtualInput.CrossPlatform;
        if (gears != null && gears.isOn) layer.SetAxisPositive(Name);
        else layer.SetAxisNegative(Name);
    }

    public void OnThrottleUp() => VirtualInput.CrossPlatform.SetAxisZero(Name);

    public void OnPointerDown(PointerEventData eventData) => OnThrottleDown();

    public void OnPointerUp(PointerEventData eventData) => OnThrottleUp();
}
