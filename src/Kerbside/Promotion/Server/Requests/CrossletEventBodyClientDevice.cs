namespace CrossletSystem;

/// <summary>Statistic body: the game key and the device.</summary>
public class CrossletEventBodyClientDevice : CrossletRequestBodyGameKey
{
    public string device_id = "";
}
