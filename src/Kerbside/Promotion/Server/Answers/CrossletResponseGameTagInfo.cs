namespace CrossletSystem;

/// <summary>One tag of a game.</summary>
public class CrossletResponseGameTagInfo
{
    public string tag_id = "";
    public string name = "";
}
