/*
 * On waking, asks whether a TopBarW instance exists and has SetState apply the answer to the
 * panel; a bar that comes or goes later is noticed only if CheckAdjust is called again.
 */
using System.Numerics;
using Drunvik.Widget;
using Kerbside.Platform;
using Kerbside.Platform.UI;

namespace Kerbside.Economy;

/// <summary>A panel that makes room for the top bar when the scene has one, and brings its own close button when not.</summary>
public class WidgetConflictTopBarW : Widget
{
    public RectTransform? panelRootAdjustTopAnchor;
    public float topBarTopAdjustValue = -80f;
    public GameObject? closeButton;
    public List<GameObject> itemWithTopbar = new();
    public List<GameObject> itemsWithoutTopbar = new();
    public bool hasTopBar = true;

    protected override void Awake()
    {
        base.Awake();
        CheckAdjust();
    }

    public void CheckAdjust() => SetState(TopBarW.instance != null);

    public void SetState(bool flag)
    {
        hasTopBar = flag;
        // offsetMax places the top-right corner relative to its anchor, so -80 lowers the top edge
        // by 80 units and 0 returns it to the anchor; any right-hand inset is overwritten with 0.
        if (panelRootAdjustTopAnchor != null) panelRootAdjustTopAnchor.offsetMax = new Vector2(0, flag ? topBarTopAdjustValue : 0f);
        if (closeButton != null) closeButton.SetActive(!flag);
        foreach (GameObject go in itemWithTopbar)
        {
            if (go) go.SetActive(flag);
        }
        foreach (GameObject go in itemsWithoutTopbar)
        {
            if (go) go.SetActive(!flag);
        }
    }
}
