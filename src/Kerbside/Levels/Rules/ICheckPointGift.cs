namespace Kerbside.Levels;

/// <summary>A check point that hands out a gift of one item type, posting "TriggerCheckPoint" as the bus reaches it.</summary>
public interface ICheckPointGift
{
    /// <summary>The gift's item type; −1 when it has none.</summary>
    int GiftItemIndex { get; }
}
