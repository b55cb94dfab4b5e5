namespace Kerbside.Core;

/// <summary>Keys of the item-type records: a member's name is the record key.</summary>
public enum ItemTypeKeys
{
    None = 0,
    Vehicle = 1,
    Wheel = 2,
    Board = 3,
    Paint = 4,
    Scene = 5,
    CashPack = 6,
    GameMode = 7,
    LotteryChance = 8,
}
