/*
 * Lookup goes through the shared FindResource, which returns the first medium of the type, or
 * null.
 */
namespace CrossletSystem;

/// <summary>A list of media that answers the same lookup as a game.</summary>
public class CrossletResponseResourceInfoList : CrossletResponseResourceInfo.InterfaceResourceInfo
{
    public List<CrossletResponseResourceInfo> resources = [];

    public override string ToString() => "resources: " + (resources?.Count ?? 0);

    public virtual CrossletResponseResourceInfo? GetResource(CrossletResourceType resource_type, bool logTargetTypeError) =>
        CrossletResponseResourceInfo.FindResource(resources, resource_type, logTargetTypeError);

    /// <summary>
    /// Run for each game's result by CrossletResponseBodyCrossletResources; the list must exist
    /// before RemoveAll.
    /// </summary>
    public virtual void CheckAndFixNullError()
    {
        resources ??= [];
        resources.RemoveAll(r => r is null);
    }
}
