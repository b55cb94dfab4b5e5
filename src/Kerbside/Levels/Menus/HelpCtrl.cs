using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>The help screen: back to the title, or on to the level choice.</summary>
public sealed class HelpCtrl : Behaviour
{
    public const string HelpGroup = "Help";

    protected override void OnEnable() => Drunvik.Widget.UITween.ShowTween(HelpGroup, true);

    public void OnBack() => ChangeScene.StartChange("Cover", 2f);

    public void OnPlay() => ChangeScene.StartChange("LevelSelect", 2f);
}
