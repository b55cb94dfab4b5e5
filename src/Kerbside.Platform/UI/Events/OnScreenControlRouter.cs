using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>
/// Hands the pointer events of a UI element to the on-screen controls on the same object (pedals,
/// steering buttons, joystick, wheel), and keeps their screen centre and radius on the element's rect.
/// </summary>
public sealed class OnScreenControlRouter : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
{
    [NonSerialized] private readonly List<IPointerControl> _controls = new();
    [NonSerialized] private readonly Vector3[] _corners = new Vector3[4];

    public void OnPointerDown(PointerEventData eventData)
    {
        Refresh();
        foreach (IPointerControl c in _controls) c.OnPointerDown(eventData.pointerId, eventData.position);
    }

    // Claiming the drag keeps a scroll view or panel behind the control from taking it.
    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        foreach (IPointerControl c in _controls) c.OnDrag(eventData.pointerId, eventData.position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        foreach (IPointerControl c in _controls) c.OnPointerUp(eventData.pointerId, eventData.position);
    }

    private void Refresh()
    {
        gameObject.GetComponents(_controls);
        if (transform is not RectTransform rect) return;
        rect.GetWorldCorners(_corners);
        Vector2 min = new(MathF.Min(_corners[0].X, _corners[2].X), MathF.Min(_corners[0].Y, _corners[2].Y));
        Vector2 max = new(MathF.Max(_corners[0].X, _corners[2].X), MathF.Max(_corners[0].Y, _corners[2].Y));
        Vector2 centre = (min + max) / 2f;
        float radius = MathF.Min(max.X - min.X, max.Y - min.Y) / 2f;
        foreach (IPointerControl c in _controls)
        {
            switch (c)
            {
                case Joystick j:
                    j.screenCenter = centre;
                    j.radius = radius;
                    break;
                case SteeringWheel w:
                    w.screenCenter = centre;
                    break;
            }
        }
    }
}
