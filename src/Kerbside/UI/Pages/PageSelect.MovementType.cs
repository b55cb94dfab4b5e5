/*
 * Decides whether a pager bounds its pages and dragged value.
 */
namespace Kerbside.UI;

public partial class PageSelect
{
    public enum MovementType
    {
        /// <summary>No page bounds.</summary>
        Unrestricted = 0,
        /// <summary>
        /// Bounded just like Clamped; PageSelect tests only for Unrestricted.
        /// </summary>
        Elastic = 1,
        Clamped = 2,
    }
}
