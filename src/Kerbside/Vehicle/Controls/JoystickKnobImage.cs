using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Vehicle;

/// <summary>Moves the joystick's knob to where the stick is pushed.</summary>
public sealed class JoystickKnobImage : Behaviour
{
    public Joystick? stick;

    protected override void LateUpdate()
    {
        if (stick == null || transform is not RectTransform rt) return;
        // The stick measures in screen pixels; the knob sits in canvas units.
        float k = rt.GetComponentInParent<Canvas>() is { } canvas ? canvas.scaleFactor : 1f;
        rt.anchoredPosition = stick.handleOffset / MathF.Max(k, 1e-4f);
    }
}
