using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Drunvik.Widget;

/// <summary>
/// Base of every panel of the stack (<see cref="WidgetManager"/>) and of the panels that work beside it. A
/// panel shows and hides with its own tween, the tween component of its object, and with the further tweens of
/// <see cref="uiTweenList"/>; a hide with tweens deactivates the object when the own tween ends. Subclasses
/// hook only their creation (<see cref="Awake"/>, calling this one first).
/// </summary>
public class Widget : Behaviour, IWidget
{
    public WidgetName m_id;
    public bool m_isActive;
    public bool m_isPool;
    public bool m_isDialog;
    public UITween? m_tween;

    /// <summary>Further tweens played with the panel.</summary>
    public List<UITween> uiTweenList = new();

    public CanvasGroup? m_canvasGroup;

    /// <summary>Fired at the start of every show.</summary>
    public WidgetEvent OnShow = new();

    /// <summary>Fired at the start of every hide.</summary>
    public WidgetEvent OnHide = new();

    // The deactivation a hide with tweens leaves on the own tween's end, taken back by a show that comes first.
    [NonSerialized] private Action? _deactivateOnHidden;

    public WidgetName Id
    {
        get => m_id;
        set => m_id = value;
    }

    public bool IsActive
    {
        get => m_isActive;
        set => m_isActive = value;
    }

    public bool IsPoolOnLoad
    {
        get => m_isPool;
        set => m_isPool = value;
    }

    public bool IsDialogWidget
    {
        get => m_isDialog;
        set => m_isDialog = value;
    }

    /// <summary>The tween component of the panel's own object, looked up while none is cached.</summary>
    public UITween? UITweens
    {
        get
        {
            if (m_tween == null) m_tween = GetComponent<UITween>();
            return m_tween;
        }
    }

    /// <summary>The canvas group of the panel's object; without one the stack cannot lock the panel.</summary>
    public CanvasGroup? CanvasGroup
    {
        get
        {
            if (m_canvasGroup == null) m_canvasGroup = GetComponent<CanvasGroup>();
            if (m_canvasGroup == null) Debug.Log("<color=red>Add a CanvasGroup to the panel " + name + " so the stack can lock it</color>");
            return m_canvasGroup;
        }
    }

    /// <summary>The creation hook: caches the own tween.</summary>
    protected override void Awake() => m_tween = GetComponent<UITween>();

    public virtual void Init()
    {
    }

    public void Show(bool IsPlayTween)
    {
        OnShow.Invoke();
        gameObject.SetActive(true);
        UITween? own = UITweens;
        if (_deactivateOnHidden is not null)
        {
            // Shown again before its hide ended: the hide must neither finish the move nor switch the panel off.
            if (own != null)
            {
                own.OverCallBack -= _deactivateOnHidden;
                own.SetTarget();
            }
            _deactivateOnHidden = null;
        }
        if (IsPlayTween)
        {
            if (own != null) own.Show();
            UITween.ShowTween(uiTweenList, true);
        }
        else
        {
            if (own != null) own.SetTarget();
            UITween.SetTweenTarget(uiTweenList);
        }
        IsActive = true;
        SetInteractable(true);
    }

    public void Hide(bool IsPlayTween)
    {
        OnHide.Invoke();
        UITween? own = UITweens;
        if (IsPlayTween)
        {
            if (own != null)
            {
                Action deactivate = null!;
                deactivate = () =>
                {
                    if (!ReferenceEquals(_deactivateOnHidden, deactivate)) return;
                    _deactivateOnHidden = null;
                    if (this) gameObject.SetActive(false);
                };
                _deactivateOnHidden = deactivate;
                own.OverCallBack = deactivate;
                own.Hide();
            }
            UITween.HideTween(uiTweenList, true);
            // Without an own tween nothing would ever switch the panel off; it goes at once.
            if (own == null) gameObject.SetActive(false);
        }
        else
        {
            if (own != null) own.SetHide();
            UITween.SetTweenHide(uiTweenList);
            _deactivateOnHidden = null;
            gameObject.SetActive(false);
        }
        IsActive = false;
    }

    public void SetShow() => Show(false);

    public void SetHide() => Hide(false);

    public virtual void UpdateWidget()
    {
    }

    public virtual void DestroyWidget() => Destroy(gameObject);

    /// <summary>Sets the canvas group's interactable flag; a panel without a group is left as it is.</summary>
    internal void SetInteractable(bool interactable)
    {
        CanvasGroup? group = CanvasGroup;
        if (group != null) group.interactable = interactable;
    }
}
