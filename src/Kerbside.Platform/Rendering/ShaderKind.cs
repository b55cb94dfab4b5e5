namespace Kerbside.Platform;

/// <summary>How a material is shaded.</summary>
public enum ShaderKind
{
    /// <summary>Sun, ambient, point and spot lights, fog.</summary>
    Lit,

    /// <summary>Colour and texture only, still fogged.</summary>
    Unlit,

    /// <summary>Unlit and added onto what is behind (glows, sparks).</summary>
    Additive,
}
