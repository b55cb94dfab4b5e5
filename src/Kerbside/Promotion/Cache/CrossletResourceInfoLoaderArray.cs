namespace CrossletSystem;

/// <summary>The loaders of one media type.</summary>
public sealed class CrossletResourceInfoLoaderArray
{
    public CrossletResourceType resourceType;
    public List<CrossletResourceInfoLoader> loaders = [];

    public CrossletResourceInfoLoaderArray(CrossletResourceType resourceType) => this.resourceType = resourceType;

    /// <summary>The loader list of that type; a new, empty one is appended when there is none.</summary>
    public static List<CrossletResourceInfoLoader> GetLoaders(List<CrossletResourceInfoLoaderArray> list, CrossletResourceType resourceType)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (CrossletResourceInfoLoaderArray array in list)
            if (array.resourceType == resourceType) return array.loaders;
        var made = new CrossletResourceInfoLoaderArray(resourceType);
        list.Add(made);
        return made.loaders;
    }
}
