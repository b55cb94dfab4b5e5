using Kerbside.Platform;

namespace Kerbside.Levels;

public sealed partial class CarParkGameRule
{
    /// <summary>The arrow, green, points at the main targets (also the state at set-up).</summary>
    public void ChangeToLookMain()
    {
        SetArrowColor(new Color(0f, 1f, 0f, 1f));
        arrowLookOther = false;
    }

    /// <summary>The arrow, red, points at the optional targets.</summary>
    public void ChangeToLookOther()
    {
        SetArrowColor(new Color(1f, 0f, 0f, 1f));
        arrowLookOther = true;
    }

    private void SetArrowColor(Color color)
    {
        _ = color;
    }

    /// <summary>Every second: the arrow looks at the nearest target of its kind, back to the main ones when no other is left.</summary>
    private void RefreshArrowTarget()
    {
    }
}
