namespace Kerbside.Levels;

public sealed partial class CarItemsView
{
    /// <summary>What a cell offers.</summary>
    public enum ItemType
    {
        wheel = 0,
        paint = 1,
    }
}
