using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>A step that posts a message on the scene's message bus and moves on.</summary>
public class PostNotificationNode : MissionNode
{
    /// <summary>The sender given with the message; the step itself when not set.</summary>
    public Component? aSender;

    public string notificationMessage = "";

    public override void MissionStart()
    {
        base.MissionStart();
        NotificationCenter.DefaultCenter.PostNotification(aSender != null ? aSender : this, notificationMessage);
        MissionComplete();
    }
}
