using Kerbside.Core;

namespace Kerbside.Levels;

/// <summary>The winning step: starting it posts "MissionComplete"; it never completes by itself.</summary>
public class SuccessNode : MissionNode
{
    public override void MissionStart()
    {
        base.MissionStart();
        NotificationCenter.DefaultCenter.PostNotification(this, "MissionComplete");
    }
}
