using System.Numerics;

namespace Kerbside.Platform;

/// <summary>
/// What the UI event system calls on an on-screen control: a pointer went down on it, moved while held,
/// came up. Positions are screen pixels from the bottom-left; the mouse is pointer 0 (the touch helpers
/// use 255 for it).
/// </summary>
public interface IPointerControl
{
    void OnPointerDown(int pointerId, Vector2 screenPosition);

    void OnDrag(int pointerId, Vector2 screenPosition);

    void OnPointerUp(int pointerId, Vector2 screenPosition);
}
