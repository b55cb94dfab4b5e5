using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>One day profile: the ambient sky, skybox tint and sun colours and the sun's shadow strength over the 24 hours.</summary>
[Serializable]
public sealed class DayTimeData
{
    public string name = "";
    public ColorCurveData skyColorCurve = new();
    public ColorCurveData skyBoxColorCurve = new();
    public ColorCurveData lightColorCurve = new();
    public AnimationCurve shadowCurve = new();
}
