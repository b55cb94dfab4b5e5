using System.Numerics;

namespace Kerbside.Platform;

/// <summary>One pointer on the screen (the mouse is pointer 0). Positions are pixels from the bottom-left.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
}
