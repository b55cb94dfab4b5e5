using System.Globalization;

namespace CrossletSystem;

/// <summary>A game with its media and tags; what every promotion display shows.</summary>
public class CrossletResponseGameInfoAndResource : CrossletResponseGameInfo, CrossletResponseResourceInfo.InterfaceResourceInfo
{
    public List<CrossletResponseResourceInfo> resources = [];
    public List<CrossletResponseGameTagInfo> tags = [];

    public CrossletResponseResourceInfo? GetResource(CrossletResourceType resource_type, bool logTargetTypeError) =>
        CrossletResponseResourceInfo.FindResource(resources, resource_type, logTargetTypeError);

    public List<string> GetTagIds() => tags is null ? [] : tags.Where(t => t is not null).Select(t => t.tag_id).ToList();

    /// <summary>The server writes "&amp;" for "&amp;" in names; missing lists become empty.</summary>
    public void CheckAndFixNullError()
    {
        name = (name ?? "").Replace("&amp;", "&", StringComparison.Ordinal);
        resources ??= [];
        resources.RemoveAll(r => r is null);
        tags ??= [];
        tags.RemoveAll(t => t is null);
    }

    /// <summary>The repair of a game list: a missing list becomes empty, null entries go, every game is repaired.</summary>
    internal static List<CrossletResponseGameInfoAndResource> FixList(List<CrossletResponseGameInfoAndResource>? list)
    {
        list ??= [];
        try
        {
            list.RemoveAll(g => g is null);
            foreach (CrossletResponseGameInfoAndResource game in list) game.CheckAndFixNullError();
        }
        catch (Exception ex)
        {
            CrossletDebug.LogError("List CheckAndFixNullError  Exception " + ex.Message);
        }
        return list;
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}, resourceCount:({1}), tagCount:({2})", base.ToString(), resources?.Count ?? 0, tags?.Count ?? 0);
}
