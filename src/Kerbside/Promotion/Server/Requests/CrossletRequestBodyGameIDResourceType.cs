namespace CrossletSystem;

/// <summary>One game of a media request and the media types wanted for it.</summary>
public class CrossletRequestBodyGameIDResourceType
{
    public string game_id = "";
    public List<string> resource_type = [];
}
