/*
 * Polls the panel stack every frame and flips lists of objects between an available and an
 * unavailable state. Start applies the state once; from then on Update, through CheckState,
 * touches the items only when CheckAvailable differs from preStateFlag. A change made to an item
 * elsewhere therefore holds until the next flip.
 */
using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.UI;
using Kerbside.UI;

namespace Drunvik.Widget;

/// <summary>
/// Switches, scales and moves items by whether any of <see cref="conflictWidgets"/> is up (on top, or anywhere on the
/// stack without <see cref="requireTopWidget"/>); the level selection also counts while the level panel is shown.
/// </summary>
public sealed class WidgetConflictDetect : Behaviour
{
    public bool stateFlag;
    /// <summary>
    /// With a conflict already up, Start applies false without recording it, so the first
    /// CheckState compares false with true and applies it once more.
    /// </summary>
    public bool preStateFlag = true;
    public List<GameObject> setActiveItems = new();
    public List<GameObject> setInverseActiveItems = new();
    public List<RectTransform> scaleItems = new();
    public Vector3 availableStateScale = Vector3.One;
    public Vector3 unAvailableStateScale = Vector3.One;
    public List<RectTransform> positionItems = new();
    public Vector3 availableStatePosition;
    public Vector3 unAvailableStatePosition;
    public bool requireTopWidget = true;
    public List<WidgetName> conflictWidgets = new();

    protected override void Start() => SetState(CheckAvailable());

    protected override void Update() => CheckState();

    public void CheckState()
    {
        stateFlag = CheckAvailable();
        if (stateFlag == preStateFlag) return;
        preStateFlag = stateFlag;
        SetState(stateFlag);
    }

    /// <summary>No conflicting panel is up.</summary>
    public bool CheckAvailable()
    {
        WidgetManager? stack = WidgetManager.Instance;
        foreach (WidgetName id in conflictWidgets)
        {
            // Tested before the null check, so the level panel counts even without a stack; other
            // names are then skipped and leave the result true.
            if (id == WidgetName.LevelSelectPanel && LevelAndScenePanelControl.IsShown) return false;
            if (stack == null) continue;
            if (requireTopWidget ? stack.CheckTopWidget(id) : stack.GetWidget(id) != null) return false;
        }
        return true;
    }

    /// <summary>
    /// Reapplies the last polled flag without asking the stack again.
    /// </summary>
    public void SetState() => SetState(stateFlag);

    public void SetState(bool flag)
    {
        foreach (GameObject go in setActiveItems)
        {
            // Skips destroyed or unassigned entries, so the rest are still switched.
            if (go) go.SetActive(flag);
        }
        foreach (GameObject go in setInverseActiveItems)
        {
            if (go) go.SetActive(!flag);
        }
        foreach (RectTransform rt in scaleItems)
        {
            if (rt) rt.localScale = flag ? availableStateScale : unAvailableStateScale;
        }
        foreach (RectTransform rt in positionItems)
        {
            if (rt) rt.anchoredPosition3D = flag ? availableStatePosition : unAvailableStatePosition;
        }
    }
}
