namespace CrossletSystem;

/// <summary>The games whose media of one set of types are downloaded (one group per set of types).</summary>
public sealed class CrossletResourceReadyInfo
{
    /// <summary>Ascending.</summary>
    public List<CrossletResourceType> resourceTypes = [];
    public List<CrossletResponseGameInfoAndResource> resourceReadyGames = [];
}
