namespace Kerbside.Content.Buses;

/// <summary>How a paint is laid on a bus's body, bottom to roof.</summary>
public enum BusPaintStyle
{
    /// <summary>The paint all over.</summary>
    Plain,

    /// <summary>A light roof above the windows.</summary>
    WhiteRoof,

    /// <summary>A darker skirt below the rub rail.</summary>
    Skirt,

    /// <summary>A light stripe just under the windows.</summary>
    Stripe,
}
