namespace Kerbside.Platform;

/// <summary>How a spline runs between its control points.</summary>
public enum SplineInterpolation
{
    /// <summary>Straight chords from point to point.</summary>
    Linear = 0,

    /// <summary>A smooth curve through every point (uniform Catmull-Rom; the ends are extended straight).</summary>
    CatmullRom = 1,
}
