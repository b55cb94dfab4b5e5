namespace Kerbside.Vehicle;

/// <summary>How a camera-path leg's curves are chosen.</summary>
public enum EditorMode
{
    /// <summary>One curve for position and rotation.</summary>
    Only = 0,

    /// <summary>One curve for the position, another for the rotation.</summary>
    Both = 1,

    /// <summary>A curve per axis.</summary>
    Details = 2,
}
