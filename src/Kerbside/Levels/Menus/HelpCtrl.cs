using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>The help screen: back to the title (the back key too), or on to the level choice.</summary>
public sealed class HelpCtrl : Behaviour
{
    public const string HelpGroup = "Help";

    protected override void OnEnable() => Drunvik.Widget.UITween.ShowTween(HelpGroup, true);

    protected override void Update()
    {
        if (Kerbside.Ads.CheckExitGame.BackKeys.Any(Input.GetKeyDown)) OnBack();
    }

    public void OnBack() => ChangeScene.StartChange("Cover", 2f);

    public void OnPlay() => ChangeScene.StartChange("LevelSelect", 2f);
}
