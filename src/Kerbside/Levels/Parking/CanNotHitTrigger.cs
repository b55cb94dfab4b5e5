using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>A no-hit zone: while the bus's "ParkCube" is inside, its hits count against the side task. Hidden, it lets the bus go.</summary>
public class CanNotHitTrigger : Behaviour
{
    [NonSerialized] private readonly List<Collider> _inside = new();

    public void OnTriggerEnter(Collider other) => Count(other);

    public void OnTriggerStay(Collider other) => Count(other);

    public void OnTriggerExit(Collider other)
    {
        if (_inside.Remove(other) && _inside.Count == 0) SetInside(false);
    }

    protected override void OnDisable()
    {
        if (_inside.Count > 0) SetInside(false);
        _inside.Clear();
    }

    private void Count(Collider other)
    {
        if (!isActiveAndEnabled || other.gameObject.name != ParkTriger.BusTriggerName || _inside.Contains(other)) return;
        _inside.Add(other);
        SetInside(true);
    }

    private static void SetInside(bool inside)
    {
        if (CarParkGameRule.single is { } rule) rule.ingameMission.isInCanNotHitTrigger = inside;
    }
}
