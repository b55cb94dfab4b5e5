namespace CrossletSystem;

/// <summary>Request body: the news broadcasts for the running game in the device's language.</summary>
public class CrossletRequestBodyGameBroadcast
{
    public string game_id = "";
    public string lang = "";
}
