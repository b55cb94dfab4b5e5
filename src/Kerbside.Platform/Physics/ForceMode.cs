namespace Kerbside.Platform;

public enum ForceMode
{
    /// <summary>Newtons over one fixed step, scaled by mass.</summary>
    Force = 0,
    /// <summary>Metres per second squared over one fixed step, mass ignored.</summary>
    Acceleration = 5,
    /// <summary>Newton-seconds at once, scaled by mass.</summary>
    Impulse = 1,
    /// <summary>Metres per second at once, mass ignored.</summary>
    VelocityChange = 2,
}
