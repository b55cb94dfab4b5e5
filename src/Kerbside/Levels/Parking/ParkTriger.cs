using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// One trigger of a parking slot (a side edge, or the middle named "center"): how many of the bus's
/// "ParkCube" colliders are inside. The count is of colliders, not of events: one entering twice counts
/// once, one leaving that never entered is ignored, and a trigger that is hidden or disabled forgets the bus
/// (no leave event reaches a hidden trigger) and counts it afresh from the next overlap once shown again.
/// Leaving the middle of a slot is a parking fault.
/// </summary>
public class ParkTriger : Behaviour
{
    public const string BusTriggerName = "ParkCube";
    public const string CenterName = "center";

    /// <summary>The bus's "ParkCube" colliders inside.</summary>
    public int hitCount;

    /// <summary>The last "ParkCube" that entered; none once one leaves.</summary>
    public Transform? target;

    [NonSerialized] private readonly List<Collider> _inside = new();

    public void OnTriggerEnter(Collider other) => Count(other);

    // A trigger shown again while the bus stands in it hears no enter, only stays.
    public void OnTriggerStay(Collider other) => Count(other);

    public void OnTriggerExit(Collider other)
    {
        if (other.gameObject.name != BusTriggerName || !_inside.Remove(other)) return;
        hitCount = _inside.Count;
        target = null;
        if (gameObject.name == CenterName && CarParkGameRule.single is { } rule) rule.ingameMission.parkFailTimes++;
    }

    protected override void OnDisable()
    {
        _inside.Clear();
        hitCount = 0;
        target = null;
    }

    private void Count(Collider other)
    {
        if (!isActiveAndEnabled || other.gameObject.name != BusTriggerName || _inside.Contains(other)) return;
        _inside.Add(other);
        hitCount = _inside.Count;
        target = other.transform;
    }
}
