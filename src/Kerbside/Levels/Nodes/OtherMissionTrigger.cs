using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>While the bus's "ParkCube" is inside, the arrow points at the optional targets; leaving, or the zone hidden, turns it back.</summary>
public class OtherMissionTrigger : Behaviour
{
    [NonSerialized] private readonly List<Collider> _inside = new();

    public void OnTriggerEnter(Collider other)
    {
        if (!isActiveAndEnabled || other.gameObject.name != ParkTriger.BusTriggerName || _inside.Contains(other)) return;
        _inside.Add(other);
        CarParkGameRule.single?.ChangeToLookOther();
    }

    public void OnTriggerExit(Collider other)
    {
        if (_inside.Remove(other)) CarParkGameRule.single?.ChangeToLookMain();
    }

    protected override void OnDisable()
    {
        if (_inside.Count > 0) CarParkGameRule.single?.ChangeToLookMain();
        _inside.Clear();
    }
}
