namespace Kerbside.UI;

public partial class DropDownItem
{
    /// <summary>Where the list opens from the select box.</summary>
    public enum DropDownDirction
    {
        Up = 0,
        Down = 1,
        Left = 2,
        Right = 3,
    }
}
