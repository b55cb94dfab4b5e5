namespace CrossletSystem;

/// <summary>Statistic body: the running game's first install, with the device's country and language.</summary>
public class CrossletEventBodyGameInstallStart
{
    public string game_id = "";
    public string country = "";
    public string lang = "";
}
