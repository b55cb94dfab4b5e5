namespace Kerbside.Levels;

/// <summary>An empty step: it completes as it starts.</summary>
public class NoUseNode : MissionNode
{
    public override void MissionStart()
    {
        base.MissionStart();
        MissionComplete();
    }
}
