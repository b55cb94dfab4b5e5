namespace Kerbside.Levels;

public partial class MissionNode
{
    /// <summary>Which sibling a completed step starts.</summary>
    public enum JumpType
    {
        NEXT = 0,
        BACK = 1,
        JUMP = 2,
        RANDOM = 3,
    }
}
