namespace Kerbside.Platform;

/// <summary>
/// Tyre grip against slip. Grip rises to <see cref="extremumValue"/> (times the load) at
/// <see cref="extremumSlip"/>, then falls to <see cref="asymptoteValue"/>; <see cref="stiffness"/> scales it all.
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        this.extremumSlip = extremumSlip;
        this.extremumValue = extremumValue;
        this.asymptoteSlip = asymptoteSlip;
        this.asymptoteValue = asymptoteValue;
        this.stiffness = stiffness;
    }

    /// <summary>Grip coefficient at that slip (metres per second for forward slip, sideways slip as a ratio).</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float value;
        if (s <= extremumSlip) value = extremumSlip > 0f ? extremumValue * s / extremumSlip : extremumValue;
        else if (s >= asymptoteSlip) value = asymptoteValue;
        else value = extremumValue + (asymptoteValue - extremumValue) * (s - extremumSlip) / MathF.Max(asymptoteSlip - extremumSlip, 1e-6f);
        return value * stiffness;
    }

    /// <summary>The most grip the curve gives at any slip.</summary>
    public readonly float Peak => MathF.Max(extremumValue, asymptoteValue) * stiffness;
}
