namespace CrossletSystem;

/// <summary>Statistic body: a batch of shown or clicked entries from one device, in queue order.</summary>
public class CrossletEventBodyDeviceAndCrossletIds
{
    public string device_id = "";
    public List<CrossletEventBodyCrossletIDs> info = [];
}
