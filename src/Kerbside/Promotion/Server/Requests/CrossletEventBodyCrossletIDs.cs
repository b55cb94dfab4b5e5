namespace CrossletSystem;

/// <summary>One shown or clicked display entry: its game and the resource ids it showed.</summary>
public class CrossletEventBodyCrossletIDs
{
    public string game_id = "";
    public List<string> resource_ids = [];
}
