using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>One graphic under a pointer: what was hit, on which canvas and how deep in its drawing order.</summary>
public readonly struct RaycastResult
{
    public RaycastResult(GameObject gameObject, Graphic graphic, Canvas canvas, int depth, Vector2 screenPosition)
    {
        this.gameObject = gameObject;
        this.graphic = graphic;
        this.canvas = canvas;
        this.depth = depth;
        this.screenPosition = screenPosition;
    }

    public GameObject? gameObject { get; }

    public Graphic? graphic { get; }

    public Canvas? canvas { get; }

    /// <summary>Position in the canvas's drawing order; higher is in front.</summary>
    public int depth { get; }

    public Vector2 screenPosition { get; }

    public bool isValid => gameObject is not null;

    public int sortingOrder => canvas?.sortingOrder ?? 0;

    public override string ToString() => gameObject is null ? "(nothing)" : $"{gameObject.name} (depth {depth})";
}
