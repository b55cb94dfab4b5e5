namespace Kerbside.Platform.UI;

public enum MovementType
{
    /// <summary>The content moves freely, past its ends.</summary>
    Unrestricted,

    /// <summary>Past an end the content resists, then springs back when let go.</summary>
    Elastic,

    /// <summary>The content never goes past its ends.</summary>
    Clamped,
}
