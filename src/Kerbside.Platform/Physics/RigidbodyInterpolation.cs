namespace Kerbside.Platform;

public enum RigidbodyInterpolation
{
    None,
    /// <summary>The drawn pose blends the last two fixed steps, so a body moves smoothly at any frame rate.</summary>
    Interpolate,
}
