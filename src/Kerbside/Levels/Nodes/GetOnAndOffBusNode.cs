namespace Kerbside.Levels;

/// <summary>A boarding stop where riders also leave, in the same walk; the career's stops are of this kind.</summary>
public class GetOnAndOffBusNode : GetOnBusNode
{
    [LevelSetting] public int getOffPeopleNumber = 1;

    /// <summary>The riders that left here.</summary>
    public List<DancePeople> getOutList = new();
}
