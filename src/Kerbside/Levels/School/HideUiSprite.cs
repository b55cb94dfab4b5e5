using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>Marks a HUD object that a school cut-scene hides: it joins the HUD's list on its first frame.</summary>
public sealed class HideUiSprite : Behaviour
{
    protected override void Start()
    {
        if (CarParkGameRule.single?.uiCtrl is { } ui && ui != null && !ui.gameUIControl.Contains(gameObject)) ui.gameUIControl.Add(gameObject);
    }
}
