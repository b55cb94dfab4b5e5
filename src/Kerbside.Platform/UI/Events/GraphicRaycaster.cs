using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>Lets the event system hit the graphics of the canvas on its object (and of nested canvases drawn with it).</summary>
public sealed class GraphicRaycaster : Behaviour
{
    [NonSerialized] private UISystem? _ui;
    [NonSerialized] private Canvas? _canvas;

    protected override void OnEnable()
    {
        _ui = UISystem.Of(this);
        _canvas = GetComponent<Canvas>();
        if (!_ui.Raycasters.Contains(this)) _ui.Raycasters.Add(this);
    }

    protected override void OnDisable() => _ui?.Raycasters.Remove(this);

    /// <summary>Adds the raycast targets under the point, in drawing order.</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        _canvas ??= GetComponent<Canvas>();
        if (_canvas is null || !_canvas.isActiveAndEnabled) return;
        // A nested canvas drawn with its parent is hit through the parent's walk, in drawing order.
        if (_canvas.ParentCanvasCached is not null && !_canvas.overrideSorting) return;
        if (_canvas.ParentCanvasCached is null && _canvas.renderMode == RenderMode.WorldSpace) return;
        CanvasWalker.Raycast(_canvas, screenPoint, results);
    }

    internal Canvas? canvas => _canvas ??= GetComponent<Canvas>();
}
