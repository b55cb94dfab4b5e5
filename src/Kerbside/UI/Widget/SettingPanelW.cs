namespace Drunvik.Widget;

/// <summary>The settings panel of the stack; hiding it also hides the settings button's highlight group.</summary>
public sealed class SettingPanelW : Widget
{
    public const string ButtonTweenGroup = "SettingButton";

    public new void OnShow()
    {
    }

    public new void OnHide() => UITween.HideTween(ButtonTweenGroup, true);

    protected override void OnDestroy()
    {
        if (gameObject) Destroy(gameObject);
    }
}
