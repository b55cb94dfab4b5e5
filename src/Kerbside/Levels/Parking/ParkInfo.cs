using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Levels;

/// <summary>The progress bar shown over a parking slot while the bus stands in it.</summary>
public class ParkInfo : Behaviour
{
    /// <summary>A screen bar, filled by the amount.</summary>
    public Image? bar;

    /// <summary>A bar in the world over the slot, stretched along its x by the amount.</summary>
    public Transform? fill;

    public void SetBar(float t)
    {
        t = Mathf.Clamp01(t);
        if (bar != null) bar.fillAmount = t;
        if (fill != null) fill.localScale = fill.localScale with { X = t };
    }
}
