using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>Lets the event system hit the graphics of the canvas on its object.</summary>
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
        if (_canvas is not null) CanvasWalker.Raycast(_canvas, screenPoint, results);
    }

    internal Canvas? canvas => _canvas ??= GetComponent<Canvas>();
}
