namespace CrossletSystem;

/// <summary>The media of one chosen game.</summary>
public class CrossletResponseGameIDResource : CrossletResponseResourceInfoList
{
    public string game_id = "";

    public override string ToString() => "game_id: " + game_id + " " + (resources?.Count ?? 0);
}
