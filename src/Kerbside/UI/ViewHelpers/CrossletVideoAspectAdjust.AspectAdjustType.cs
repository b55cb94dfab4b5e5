namespace Kerbside.UI;

public partial class CrossletVideoAspectAdjust
{
    public enum AspectAdjustType
    {
        /// <summary>Stretched to the area.</summary>
        NoScaling = 0,
        FitVertically = 1,
        FitHorizontally = 2,
        FitInside = 3,
        FitOutside = 4,

        /// <summary>The mean of the inside and the outside scale.</summary>
        FitBetweenInsideAndOutSide = 5,
    }
}
