namespace CrossletSystem;

/// <summary>What a news broadcast shows, worked out on the client from its texts (bit values, so a filter can hold several).</summary>
public enum CrossletBroadcastType
{
    None = 0,
    TextOnly = 1,
    MediaOnly = 2,
    TextAndMedia = 4,
}
