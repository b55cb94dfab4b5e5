namespace CrossletSystem;

/// <summary>Kinds of promotion media; the server sends and reads them as their numbers.</summary>
public enum CrossletResourceType
{
    Icon = 0,
    InterstitialHouseAd = 1,
    RectangleHouseAd = 2,
    FullScreenHouseAd = 3,
    ShortVideo = 4,
    BroadcastImage = 101,
    BroadcastVideo = 102,
}
