/*
 * Selects the vector component that pointerAxis reads and valueAxis drives, independently.
 */
namespace Kerbside.UI;

public partial class PageSelectDragerTypes
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }
}
