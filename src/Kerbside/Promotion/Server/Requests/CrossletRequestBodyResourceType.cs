namespace CrossletSystem;

/// <summary>Request body: the game key and the wanted media types as decimal texts, in the caller's order.</summary>
public class CrossletRequestBodyResourceType : CrossletRequestBodyGameKey
{
    public List<string> resource_type = [];
}
