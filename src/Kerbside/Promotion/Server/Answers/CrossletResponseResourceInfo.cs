using System.Globalization;

namespace CrossletSystem;

/// <summary>One medium of a game: what it is, where it is downloaded and the MD5 its bytes must have.</summary>
public partial class CrossletResponseResourceInfo
{
    public string resource_id = "";
    public CrossletResourceType resource_type;
    /// <summary>The file's name on the server, with its extension.</summary>
    public string name = "";
    public string size = "";
    /// <summary>32 lower-case hexadecimal digits of the file's MD5; may be empty (then not checked).</summary>
    public string md5 = "";
    public string url = "";

    /// <summary>
    /// The file's name in the media cache: the type number, "_", the resource id and the name's extension
    /// ("1_77.png"); "" for a nameless resource. Made from server data, so the cache checks it before it
    /// becomes a path (<see cref="CrossletCache.IsValidCacheFileName"/>).
    /// </summary>
    public string GetCacheFileName()
    {
        if (string.IsNullOrEmpty(name)) return "";
        string ext = name;
        int dot = name.LastIndexOf('.');
        if (!string.IsNullOrEmpty(resource_id) && dot >= 0) ext = name[dot..];
        return ((int)resource_type).ToString(CultureInfo.InvariantCulture) + "_" + resource_id + ext;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "({0},{1},{2})", resource_id, resource_type, url);

    public string ToLongString() =>
        string.Format(CultureInfo.InvariantCulture, "({0},{1},{2},{3},{4})", name, size, resource_type, GetCacheFileName(), url);

    /// <summary>The first resource of that type; logs when the list is empty, and when none matches if asked to.</summary>
    internal static CrossletResponseResourceInfo? FindResource(List<CrossletResponseResourceInfo>? resources, CrossletResourceType type, bool logTargetTypeError)
    {
        if (resources is null || resources.Count == 0)
        {
            CrossletDebug.Log(" Empty Resource List, Require " + type);
            return null;
        }
        foreach (CrossletResponseResourceInfo resource in resources)
            if (resource is not null && resource.resource_type == type) return resource;
        if (logTargetTypeError) CrossletDebug.Log(" Not Find Target Resource type " + type);
        return null;
    }
}
