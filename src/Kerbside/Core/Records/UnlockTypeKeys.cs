namespace Kerbside.Core;

/// <summary>Keys of the unlock-type records: a member's name is the record key.</summary>
public enum UnlockTypeKeys
{
    None = 0,
    Coin = 1,
    WatchAd = 3,
    CoinAndWatchAd = 5,
    Gift = 7,
    Tip = 8,
    Gold = 10,
    GoldAndCoin = 11,
    GoldAndWatchAd = 12,
}
