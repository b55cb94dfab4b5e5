using AmplitonMethodLibrary;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Drunvik.Widget;

/// <summary>
/// The scene's panel stack. Panels are addressed by <see cref="WidgetName"/>: a push creates the panel on first
/// use from the template the database names, shows it with its tweens and decides what becomes of the panel below;
/// a pop hides the top and shows the one below again. Every panel created is kept in the pool until it is
/// destroyed; pooled panels are reused by the next push of their name, the others are destroyed when popped.
/// The top of the stack is index 0. One per scene, gone with its scene.
/// </summary>
public sealed class WidgetManager : Behaviour
{
    public const string ParentTag = "Parent";

    private static readonly HostSingleton<WidgetManager> Managers = new()
    {
        Keep = KeptAcrossLoads.No,
        FindInScenes = true,
    };

    /// <summary>The root canvas panels are placed under; authored, else the object tagged "Parent".</summary>
    public Transform? m_parent;

    /// <summary>Canvases of pushed panels that carry their own, in push order.</summary>
    public List<Canvas> additionParent = new();

    public List<Widget> m_stack = new();

    /// <summary>Every panel created and not destroyed, pooled or not, in creation order.</summary>
    public List<Widget> m_pooledWidgets = new();

    public WidgetDatabase? m_database;

    /// <summary>The scene's stack, found in the scene when none is registered; none in a scene without one.</summary>
    public static WidgetManager? Instance
    {
        get
        {
            WidgetManager? live = Managers.Live;
            if (live is not null) return live;
            WidgetManager? found = EngineObject.FindObjectOfType<WidgetManager>();
            if (found is not null) Managers.Register(found);
            return found;
        }
    }

    public WidgetDatabase Database
    {
        get
        {
            if (m_database == null)
                m_database = Resources.Load<WidgetDatabase>(WidgetDatabase.ResourcePath) ?? new WidgetDatabase { name = WidgetDatabase.ResourcePath };
            return m_database;
        }
    }

    public int nowStackSize => m_stack.Count;

    protected override void Awake()
    {
        if (!Managers.Register(this)) return;
        if (m_parent == null) m_parent = GameObject.FindWithTag(ParentTag)?.transform;
        if (m_parent == null) Debug.LogError("<color=red>Create new tag Parent & assign it to Canvas(parent):</color>");
    }

    protected override void OnDestroy() => Managers.Release(this);

    // ---- push ------------------------------------------------------------------------------------

    public Widget? Push(WidgetName id, bool isPlayHideTween, bool lastActive, bool lastInteractive, bool firstChild) =>
        Push(id, isPlayHideTween, lastActive, lastInteractive, firstChild, true);

    public Widget? Push(WidgetPushData? data) => data?.Push();

    /// <summary>Pushes with neither hide nor show tween.</summary>
    public Widget? SetPushOver(WidgetName id, bool lastActive, bool lastInteractive, bool firstChild) =>
        Push(id, false, lastActive, lastInteractive, firstChild, false);

    /// <summary>
    /// Shows the panel on top. The old top stays shown below it with <paramref name="lastActive"/>, except that a
    /// dialog pushed over a dialog always replaces it; a replaced panel leaves the stack but stays in the pool.
    /// Pushing the name already on top returns that panel and changes nothing. None when the panel cannot be made.
    /// </summary>
    public Widget? Push(WidgetName id, bool isPlayHideTween, bool lastActive, bool lastInteractive, bool firstChild, bool isPlayShowTween)
    {
        ClearNullItems();
        WidgetData? record = Database.Find(id);
        if (m_stack.Count > 0)
        {
            Widget top = m_stack[0];
            if (top.Id == id) return top;
            bool replace = !lastActive || (record is { dialogWidget: true } && top.IsDialogWidget);
            if (replace) top.Hide(isPlayHideTween);
            top.SetInteractable(lastInteractive);
            if (replace) m_stack.RemoveAt(0);
        }

        Widget? widget = m_pooledWidgets.Find(w => w.Id == id);
        if (widget is null || !widget.IsPoolOnLoad)
        {
            widget = Create(id, record);
            if (widget is null) return null;
        }

        if (widget.GetComponent<Canvas>() is { } ownCanvas) additionParent.Add(ownCanvas);
        else widget.transform.SetParent(TopParent(), false);
        if (firstChild) widget.transform.SetAsFirstSibling();
        else widget.transform.SetAsLastSibling();

        widget.Init();
        widget.Show(isPlayShowTween);
        m_stack.Insert(0, widget);
        return widget;
    }

    /// <summary>Pushes in order without hide tweens; the last one, which ends on top, is shown without its tween.</summary>
    public Widget? PushWidgets(bool lastActive, bool lastInteractive, bool firstChild, bool isPlayShowTween, params WidgetName[] ids)
    {
        Widget? last = null;
        for (int i = 0; i < ids.Length; i++)
        {
            bool isLast = i == ids.Length - 1;
            last = Push(ids[i], false, lastActive, lastInteractive, firstChild, isPlayShowTween && !isLast);
        }
        return last;
    }

    public Widget? PushWidgets(params WidgetName[] ids) => PushWidgets(true, false, false, true, ids);

    public Widget? PushWidgets(bool lastActive, bool isPlayShowTween, params WidgetName[] ids) =>
        PushWidgets(lastActive, false, false, isPlayShowTween, ids);

    public void PushWidgets(IEnumerable<WidgetPushData?>? records)
    {
        if (records is null) return;
        foreach (WidgetPushData? record in records.ToArray()) record?.Push();
    }

    // ---- pop -------------------------------------------------------------------------------------

    /// <summary>Hides the top panel with its tween and shows the one below; a panel not pooled is destroyed once hidden.</summary>
    public void Pop(bool isPlayShowTween)
    {
        ClearNullItems();
        if (m_stack.Count == 0)
        {
            Debug.Log("<color=red>There is no more Widget in stack:</color>");
            return;
        }
        if (m_stack.Count >= 2)
        {
            Widget below = m_stack[1];
            below.Show(isPlayShowTween && below.IsDialogWidget);
        }
        Widget top = m_stack[0];
        PopOne(top);
        m_stack.RemoveAt(0);
    }

    /// <summary>Pops the stacked panel of that name nearest the top, wherever it stands.</summary>
    public void Pop(WidgetName id, bool isPlayShowTween)
    {
        if (m_stack.Count == 0)
        {
            Debug.Log("<color=red>There is no more item in stack:</color>");
            return;
        }
        // The stack is not cleaned first: a panel destroyed under it is skipped, never shown.
        if (m_stack.Count >= 2 && m_stack[1] is { IsAlive: true } below) below.Show(isPlayShowTween);
        int at = m_stack.FindIndex(w => w.IsAlive && w.Id == id);
        if (at < 0)
        {
            Debug.Log("<color=red>There is no Active Widget by this Id:</color> " + id);
            return;
        }
        PopOne(m_stack[at]);
        m_stack.RemoveAt(at);
    }

    /// <summary>Hides the stacked panel of that name without tween and takes it off the stack; it stays in the pool.</summary>
    public void SetPopOver(WidgetName id)
    {
        if (m_stack.Count == 0)
        {
            Debug.Log("<color=red>There is no more item in stack:</color>");
            return;
        }
        int at = m_stack.FindIndex(w => w.IsAlive && w.Id == id);
        if (at < 0)
        {
            Debug.Log("<color=red>There is no Active Widget by this Id:</color> " + id);
            return;
        }
        m_stack[at].Hide(false);
        m_stack.RemoveAt(at);
    }

    // ---- queries ---------------------------------------------------------------------------------

    public Widget? GetWidget(WidgetName name) => m_stack.Find(w => w.IsAlive && w.Id == name);

    public Widget? GetWidget(int index) => index >= 0 && index < m_stack.Count ? m_stack[index] : null;

    public Widget? GetTopWidget() => m_stack.Count > 0 ? m_stack[0] : null;

    public bool CheckTopWidget(WidgetName id) => m_stack.Count > 0 && m_stack[0].Id == id;

    public void UpdateWidget(WidgetName name) => GetWidget(name)?.UpdateWidget();

    /// <summary>Destroys every panel made, stacked or only pooled, and empties both lists.</summary>
    public void UnWindStack()
    {
        foreach (Widget w in m_pooledWidgets.ToArray())
        {
            if (w) w.DestroyWidget();
        }
        m_stack.Clear();
        m_pooledWidgets.Clear();
    }

    public void ClearNullItems()
    {
        AmplitonMethod.ClearNullItem(m_stack);
        AmplitonMethod.ClearNullItem(m_pooledWidgets);
    }

    // ---- helpers ---------------------------------------------------------------------------------

    private void PopOne(Widget top)
    {
        top.Hide(true);
        if (top.IsPoolOnLoad) return;
        UITween? own = top.UITweens;
        if (own != null)
        {
            own.OverCallBack = () =>
            {
                m_pooledWidgets.Remove(top);
                if (top) Destroy(top.gameObject);
            };
        }
        else
        {
            m_pooledWidgets.Remove(top);
            Destroy(top.gameObject);
        }
    }

    private Widget? Create(WidgetName id, WidgetData? record)
    {
        if (record is null || string.IsNullOrEmpty(record.perfabPath))
        {
            Debug.LogError("The panel database has no template for " + id + "; add a record to \"" + WidgetDatabase.ResourcePath + "\"");
            return null;
        }
        GameObject? template = GameHost.Current.Content.HasResource(record.perfabPath) ? Resources.Load<GameObject>(record.perfabPath) : null;
        if (template is null)
        {
            Debug.LogError("The template \"" + record.perfabPath + "\" of the panel " + id + " is not in the content");
            return null;
        }
        GameObject go = Instantiate(template);
        go.name = id.ToString();
        Widget? widget = go.GetComponent<Widget>();
        if (widget is null)
        {
            Debug.LogError("The template \"" + record.perfabPath + "\" of the panel " + id + " has no Widget component");
            Destroy(go);
            return null;
        }
        widget.IsPoolOnLoad = record.PoolOnLoad;
        widget.IsDialogWidget = record.dialogWidget;
        widget.Id = id;
        m_pooledWidgets.Add(widget);
        return widget;
    }

    private Transform? TopParent()
    {
        AmplitonMethod.ClearNullItem(additionParent);
        for (int i = additionParent.Count - 1; i >= 0; i--)
        {
            if (additionParent[i].gameObject.activeInHierarchy) return additionParent[i].transform;
        }
        return m_parent;
    }
}
