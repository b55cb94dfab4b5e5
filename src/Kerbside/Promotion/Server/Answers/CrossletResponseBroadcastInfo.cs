using System.Text.Json.Serialization;

namespace CrossletSystem;

/// <summary>One news broadcast: a text, an image or video, a link, and possibly the game it advertises.</summary>
public class CrossletResponseBroadcastInfo
{
    public string id = "";
    public string content = "";
    /// <summary>Image URL.</summary>
    public string image = "";
    /// <summary>Video URL.</summary>
    public string video = "";
    /// <summary>Opened on click.</summary>
    public string link = "";
    /// <summary>Display order, ascending.</summary>
    public int sort;
    /// <summary>A lenient bool: the broadcast advertises <see cref="game"/>.</summary>
    public string type = "";
    public CrossletResponseGameInfoAndResource? game;

    [JsonIgnore] public CrossletResponseResourceInfo? _imageResourceInfo;
    [JsonIgnore] public CrossletResponseResourceInfo? _videoResourceInfo;
    [JsonIgnore] public CrossletBroadcastType _cacheBroadcastType;

    /// <summary>The image as a medium (made from its URL once); none without an image.</summary>
    public CrossletResponseResourceInfo? imageResourceInfo => MediaOf(ref _imageResourceInfo, image, CrossletResourceType.BroadcastImage);

    public CrossletResponseResourceInfo? videoResourceInfo => MediaOf(ref _videoResourceInfo, video, CrossletResourceType.BroadcastVideo);

    public bool type_bool => JsonCustom.StringForceToBool(type, false);

    private static CrossletResponseResourceInfo? MediaOf(ref CrossletResponseResourceInfo? kept, string? address, CrossletResourceType kind)
    {
        if (kept is not null && !string.IsNullOrEmpty(kept.url)) return kept;
        if (string.IsNullOrEmpty(address)) return null;
        string name = LastSegment(address);
        int dot = name.LastIndexOf('.');
        kept = new CrossletResponseResourceInfo
        {
            resource_type = kind,
            url = address,
            name = name,
            resource_id = dot >= 0 ? name[..dot] : name,
        };
        return kept;
    }

    /// <summary>The URL's last path segment: the query and fragment cut off first, so a "/" inside them is not taken for one.</summary>
    internal static string LastSegment(string address)
    {
        int cut = address.IndexOfAny(['?', '#']);
        string path = cut < 0 ? address : address[..cut];
        return path[(path.LastIndexOf('/') + 1)..];
    }

    public CrossletBroadcastType CheckBroadcastType()
    {
        if (_cacheBroadcastType != CrossletBroadcastType.None) return _cacheBroadcastType;
        bool media = !string.IsNullOrEmpty(image) || !string.IsNullOrEmpty(video);
        bool text = !string.IsNullOrEmpty(content);
        if (!text && !media) return CrossletBroadcastType.None;
        _cacheBroadcastType = !text ? CrossletBroadcastType.MediaOnly
            : media ? CrossletBroadcastType.TextAndMedia
            : CrossletBroadcastType.TextOnly;
        return _cacheBroadcastType;
    }

    /// <summary>True for a missing or empty filter, a filter holding <see cref="CrossletBroadcastType.None"/>, or one holding the kind.</summary>
    public static bool CheckContainInDisplayTypes(IReadOnlyCollection<CrossletBroadcastType>? displayTypes, CrossletBroadcastType type) =>
        displayTypes is null || displayTypes.Count == 0 || displayTypes.Any(t => t == CrossletBroadcastType.None || t == type);
}
