namespace Kerbside.Platform;

public enum GradientMode
{
    /// <summary>Colours blend linearly between keys.</summary>
    Blend = 0,

    /// <summary>Each key's colour holds until the next key.</summary>
    Fixed = 1,
}
