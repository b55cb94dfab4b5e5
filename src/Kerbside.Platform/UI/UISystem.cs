namespace Kerbside.Platform.UI;

/// <summary>
/// The UI state of one host: its canvases, raycasters, layout controllers waiting for a pass, the
/// current event system and the immediate-mode GUI's state. Canvases are sized and laid out before
/// drawing and before every pointer pass.
/// </summary>
internal sealed class UISystem : HostSystem
{
    internal readonly List<Canvas> Canvases = new();
    internal readonly List<Canvas> DrawRoots = new();
    internal readonly List<GraphicRaycaster> Raycasters = new();
    internal readonly List<RectTransform> LayoutQueue = new();
    internal readonly List<RectTransform> LayoutPass = new();
    internal readonly List<ILayoutWatcher> Watchers = new();
    internal readonly List<EventSystem> EventSystems = new();
    internal readonly GuiState Gui = new();
    internal int GroupVersion;
    private int _sequence;
    private long _updatedFrame = -1;
    private static readonly Comparison<Canvas> s_bySort = static (a, b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a._sequence.CompareTo(b._sequence);

    public override int Order => 100;

    internal EventSystem? CurrentEvents => EventSystems.Count > 0 ? EventSystems[^1] : null;

    internal static UISystem Of(Component c) => c.gameObject._world.Host.GetSystem<UISystem>();

    protected internal override void OnAttached()
    {
        Host.AddOverlay(new CanvasOverlay(this));
        Host.AddOverlay(new GuiOverlay(this));
    }

    protected internal override void BeforeRender() => UpdateCanvases();

    internal void Register(Canvas c)
    {
        if (Canvases.Contains(c)) return;
        c._sequence = _sequence++;
        Canvases.Add(c);
    }

    internal void Unregister(Canvas c) => Canvases.Remove(c);

    /// <summary>For painting: the pass before drawing already ran this frame unless layout was queued since.</summary>
    internal void EnsureCanvasesUpdated()
    {
        if (_updatedFrame == Host.FrameCount && LayoutQueue.Count == 0) return;
        UpdateCanvases();
    }

    /// <summary>Sizes root canvases to the screen, runs pending layout and orders what is drawn.</summary>
    internal void UpdateCanvases()
    {
        _updatedFrame = Host.FrameCount;
        System.Numerics.Vector2 screen = Host.Input.screenSize;
        DrawRoots.Clear();
        foreach (Canvas c in Canvases)
        {
            c.RefreshRoot();
            if (c.ParentCanvasCached is null)
            {
                // World-space canvases wait for cameras to project them; they are neither sized nor drawn here.
                if (c.renderMode == RenderMode.WorldSpace) continue;
                c.UpdateRoot(screen);
                DrawRoots.Add(c);
            }
            else if (c.overrideSorting)
            {
                DrawRoots.Add(c);
            }
        }
        DrawRoots.Sort(s_bySort);
        for (int i = 0; i < DrawRoots.Count; i++) DrawRoots[i]._drawIndex = i;
        LayoutRebuilder.Flush(this);
        foreach (Canvas c in DrawRoots) CanvasWalker.SyncTree(c.rectTransform);
    }

    public override void Dispose()
    {
        Canvases.Clear();
        DrawRoots.Clear();
        base.Dispose();
    }
}
