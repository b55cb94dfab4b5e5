using System.Numerics;

namespace Kerbside.Platform.UI;

/// <summary>
/// Drives UI from tests and tools as a player would: finds objects by path ("Canvas/Panel/OK"), presses
/// and releases the pointer over their screen centre across frames, drags, types and paints.
/// </summary>
public static class UITestDriver
{
    /// <summary>The active object at that path (root name, then child names), or an exception naming the path.</summary>
    public static GameObject Find(GameHost host, string path)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.MakeCurrent();
        string p = path.Contains('/') ? path : "/" + path;
        return host.World.FindByName(p) ?? host.World.FindByName(path)
            ?? throw new InvalidOperationException($"No active object at '{path}'; check the names along the path and that each is active");
    }

    /// <summary>The screen point (pixels from the bottom-left) at the centre of the object's rect, after layout.</summary>
    public static Vector2 ScreenCenter(GameHost host, GameObject target)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(target);
        host.GetSystem<UISystem>().UpdateCanvases();
        if (target.transform is not RectTransform rt) throw new InvalidOperationException($"'{target.name}' has no rect to click");
        return RectTransformUtility.ScreenBounds(rt).center;
    }

    /// <summary>Adds an event system when the running scenes have none.</summary>
    public static EventSystem EnsureEventSystem(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.MakeCurrent();
        if (host.GetSystem<UISystem>().CurrentEvents is { } es) return es;
        return new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>Moves to the object's centre, presses for a frame and releases for a frame.</summary>
    public static void Click(GameHost host, string path) => Click(host, ScreenCenter(host, Find(host, path)));

    public static void Click(GameHost host, GameObject target) => Click(host, ScreenCenter(host, target));

    public static void Click(GameHost host, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Input.SetPointer(screenPoint);
        host.Step();
        host.Input.PointerDown(screenPoint);
        host.Step();
        host.Input.PointerUp(screenPoint);
        host.Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="steps"/> frames, and releases there unless <paramref name="release"/> is false.</summary>
    public static void Drag(GameHost host, Vector2 from, Vector2 to, int steps = 5, bool release = true)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Input.SetPointer(from);
        host.Step();
        host.Input.PointerDown(from);
        host.Step();
        for (int i = 1; i <= steps; i++)
        {
            host.Input.SetPointer(Vector2.Lerp(from, to, i / (float)steps));
            host.Step();
        }
        if (!release) return;
        host.Input.PointerUp(to);
        host.Step();
    }

    /// <summary>Clicks the field to focus it, types the text in one frame, and presses Enter when asked.</summary>
    public static void Type(GameHost host, string path, string text, bool submit = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        Click(host, path);
        host.Input.TypeText(text);
        host.Step();
        if (!submit) return;
        host.Input.KeyDown(KeyCode.Return);
        host.Step();
        host.Input.KeyUp(KeyCode.Return);
        host.Step();
    }

    /// <summary>Paints every overlay (canvases, then the immediate-mode GUI) into <paramref name="painter"/>, as the backend does each frame.</summary>
    public static void Paint(GameHost host, IPainter2D painter)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(painter);
        host.MakeCurrent();
        host.GetSystem<UISystem>().UpdateCanvases();
        IReadOnlyList<IOverlayPainter> overlays = host.Overlays;
        for (int i = 0; i < overlays.Count; i++) overlays[i].Paint(painter);
    }
}
