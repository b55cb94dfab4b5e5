namespace Kerbside.Core;

/// <summary>Keys of the special unlock-item records: a member's name is the record key.</summary>
public enum UnLockItemKeys
{
    None = 0,
    IgnoreNullUnlockItem = 1,
    LotteryChanceUnlock = 2,
}
