namespace Kerbside.UI;

public partial class EmptyTouchAutoActionDeal
{
    /// <summary>What the automatic steps do at an end.</summary>
    public enum LoopType
    {
        /// <summary>Jump back to the other end.</summary>
        Restart = 0,

        /// <summary>Turn round.</summary>
        Yoyo = 1,
    }
}
