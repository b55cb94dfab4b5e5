namespace CrossletSystem;

/// <summary>The promoted games: special games, when there are any, stand alone; otherwise the inner games and then the external ones.</summary>
public class CrossletResponseBodyOnCrossletGames : CrossletResponseBodyBaseMessage
{
    public List<CrossletResponseGameInfoAndResource> special_games = [];
    public List<CrossletResponseGameInfoAndResource> inner_games = [];
    public List<CrossletResponseGameInfoAndResource> ext_games = [];

    /// <summary>Empties the caller's list and fills it with the games to promote; returns their count.</summary>
    public int SetCrossletGameList(List<CrossletResponseGameInfoAndResource> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        if (special_games is { Count: > 0 }) list.AddRange(special_games);
        else
        {
            if (inner_games is not null) list.AddRange(inner_games);
            if (ext_games is not null) list.AddRange(ext_games);
        }
        return list.Count;
    }

    public bool CheckIfInSpecialGameList(string? game_id) =>
        special_games is not null && special_games.Exists(g => g is not null && g.game_id == game_id);

    public override void CheckAndFixNullError()
    {
        base.CheckAndFixNullError();
        special_games = CrossletResponseGameInfoAndResource.FixList(special_games);
        inner_games = CrossletResponseGameInfoAndResource.FixList(inner_games);
        ext_games = CrossletResponseGameInfoAndResource.FixList(ext_games);
    }
}
