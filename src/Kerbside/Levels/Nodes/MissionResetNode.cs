namespace Kerbside.Levels;

/// <summary>Plays the level again from its start; it never completes (the scene goes).</summary>
public class MissionResetNode : MissionNode
{
    public override void MissionStart()
    {
        base.MissionStart();
        CarParkGameRule.single?.OnReset();
    }
}
