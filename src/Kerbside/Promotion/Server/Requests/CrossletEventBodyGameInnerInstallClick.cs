namespace CrossletSystem;

/// <summary>Statistic body: an install or a click of a promoted game or broadcast.</summary>
public class CrossletEventBodyGameInnerInstallClick
{
    public string game_id = "";
    public string crosslet_account_id = "";
    public string crosslet_game_id = "";
    public string crosslet_broadcast_id = "";
}
