using Drunvik.Widget;
using Kerbside.Ads;
using Kerbside.Core;
using Kerbside.Platform;
using Kerbside.UI;

namespace Kerbside.Levels;

/// <summary>
/// The way through the mode and level choice: the mode panel first; a level mode played shows the level lists,
/// and back from the lists returns to the modes, back from the modes to the title; the back key does the same.
/// </summary>
public sealed class LevelMenuFlow : Behaviour
{
    public string backScene = "Cover";

    /// <summary>The scene's own mode panel, handed to the stack's pool so a push shows it instead of a generic one.</summary>
    public Widget? modePanel;

    protected override void Start()
    {
        WidgetManager? stack = WidgetManager.Instance;
        if (stack != null && modePanel != null && !stack.m_pooledWidgets.Contains(modePanel)) stack.m_pooledWidgets.Add(modePanel);
        ShowModes();
    }

    // The back key (Escape, the pad's back button) is the back button, unless a dialog is asking.
    protected override void Update()
    {
        if (InfoWindowsCtrl.sington == null && CheckExitGame.BackKeys.Any(Input.GetKeyDown)) OnBack();
    }

    public void ShowModes() => WidgetManager.Instance?.Push(WidgetName.ModesSelectPanel, true, false, false, false);

    public void OnBack()
    {
        if (LevelAndScenePanelControl.IsShown)
        {
            LevelAndScenePanelControl.instance!.Hide();
            ShowModes();
            return;
        }
        ChangeScene.StartChange(backScene, 2f);
    }
}
