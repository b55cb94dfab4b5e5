namespace CrossletSystem;

/// <summary>Request body: the media of chosen games.</summary>
public class CrossletRequestBodyGameResourceList
{
    public List<CrossletRequestBodyGameIDResourceType> game_ids = [];
}
