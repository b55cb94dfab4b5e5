namespace Kerbside.UI;

public partial class PageSelect
{
    /// <summary>How a looping dragger picks the position it glides to.</summary>
    public enum MovementDirectionType
    {
        /// <summary>The page's own value.</summary>
        TargetValueDirection = 0,

        /// <summary>The copy of the page's value (one loop period apart) nearest the content.</summary>
        NearstValueDirection = 1,

        /// <summary>The nearest copy, but never turning the way the content was going.</summary>
        IncrementalNearstValueDirection = 2,
    }
}
