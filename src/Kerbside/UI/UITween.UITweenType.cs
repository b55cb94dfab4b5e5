namespace Drunvik.Widget;

public partial class UITween
{
    /// <summary>The property a tween component animates; the values are stored in scenes and templates.</summary>
    public enum UITweenType
    {
        uiPosition = 0,
        uiScale = 1,
        uiRotate = 2,
        uiRectTransfrom = 3,
        uiColor = 4,
        CanvasGroupAlpha = 5,
        uiColorGradient = 6,
    }
}
