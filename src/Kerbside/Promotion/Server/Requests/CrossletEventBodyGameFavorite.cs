namespace CrossletSystem;

/// <summary>Statistic body: the tag ids of a game the player clicked.</summary>
public class CrossletEventBodyGameFavorite
{
    public string game_id = "";
    public List<string> tags = [];
}
