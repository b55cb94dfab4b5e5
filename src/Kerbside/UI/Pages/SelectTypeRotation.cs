using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.UI;

/// <summary>A dragging pager that turns its content like a wheel: the value is one local Euler angle, in degrees, looping every 360.</summary>
public class SelectTypeRotation : PageSelectDragerTypes
{
    public override float GetLoopOffsetValue() => 360f;

    protected override float Getter => content is null ? 0f : ReadAxis(content.localEulerAngles, valueAxis);

    protected override float Setter
    {
        set
        {
            if (content is not null) content.localRotation = Rotations.Euler(WriteAxis(Vector3.Zero, valueAxis, value));
        }
    }
}
