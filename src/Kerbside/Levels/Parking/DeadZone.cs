using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// A crash zone: the bus's "ParkCube" driving in crashes the bus, once per entry (leaving again is no second
/// crash). While the bus is inside, its <see cref="SafeBusPose"/> keeps the pose it had before.
/// </summary>
public class DeadZone : Behaviour
{
    /// <summary>The zone's colour in the authoring view.</summary>
    public Color color = new(1f, 0f, 0f, 0.5f);

    [NonSerialized] private readonly List<Collider> _inside = new();

    public void OnTriggerEnter(Collider other)
    {
        if (!isActiveAndEnabled || other.gameObject.name != ParkTriger.BusTriggerName || _inside.Contains(other)) return;
        _inside.Add(other);
        other.GetComponentInParent<SafeBusPose>()?.Enter(this);
        CarParkGameRule.single?.CarDead();
    }

    public void OnTriggerExit(Collider other)
    {
        if (!_inside.Remove(other)) return;
        if (other != null) other.GetComponentInParent<SafeBusPose>()?.Leave(this);
    }

    // Hidden, the zone hears no leave: the bus is let go now.
    protected override void OnDisable()
    {
        foreach (Collider c in _inside)
        {
            if (c != null) c.GetComponentInParent<SafeBusPose>()?.Leave(this);
        }
        _inside.Clear();
    }
}
