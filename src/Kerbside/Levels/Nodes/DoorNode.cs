using Drunvik.Widget;
using Kerbside.Core;

namespace Kerbside.Levels;

/// <summary>Opens the bus doors (the tween group "Door" shown, with its sound) or closes them, and moves on.</summary>
public class DoorNode : MissionNode
{
    public const string DoorGroup = "Door";

    public bool isOpen = true;

    public override void MissionStart()
    {
        base.MissionStart();
        if (isOpen)
        {
            UITween.ShowTween(DoorGroup, true);
            SoundSetting.PlaySound("Door_Open");
        }
        else
        {
            UITween.HideTween(DoorGroup, true);
        }
        MissionComplete();
    }
}
