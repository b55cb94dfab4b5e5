using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>The state of one pointer (the mouse, or touch 0) as the event system tracks it; positions are screen pixels from the bottom-left.</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem) : base(eventSystem) { }

    public int pointerId { get; set; }

    public PointerButton button { get; set; }

    public Vector2 position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    public Vector2 scrollDelta { get; set; }

    /// <summary>The object under the pointer that received enter.</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that took the press (and gets up and click).</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object hit when pressed, whether or not it handles presses.</summary>
    public GameObject? rawPointerPress { get; set; }

    public GameObject? lastPress { get; set; }

    /// <summary>The object receiving drag events.</summary>
    public GameObject? pointerDrag { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }

    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>Objects the pointer is over (the hit object and its ancestors that got enter).</summary>
    public List<GameObject> hovered { get; } = new();

    /// <summary>False once the press turned into a drag or the pointer was released elsewhere.</summary>
    public bool eligibleForClick { get; set; }

    public bool dragging { get; set; }

    /// <summary>False starts dragging at the first movement (sliders, handles).</summary>
    public bool useDragThreshold { get; set; } = true;

    public int clickCount { get; set; }

    public float clickTime { get; set; }

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public override string ToString() =>
        $"pointer {pointerId} at {position} press:{pointerPress?.name} drag:{pointerDrag?.name} dragging:{dragging}";
}
