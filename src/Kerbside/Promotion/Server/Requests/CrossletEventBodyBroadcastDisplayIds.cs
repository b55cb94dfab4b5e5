namespace CrossletSystem;

/// <summary>Statistic body: a broadcast was shown in the running game.</summary>
public class CrossletEventBodyBroadcastDisplayIds
{
    public string game_id = "";
    public string crosslet_broadcast_id = "";
}
