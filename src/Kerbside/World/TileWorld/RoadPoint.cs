using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>
/// One waypoint of a chain that a simple car follows by <see cref="next"/>. An enabled point removes
/// itself on its first frame (a scratch point), so chains that must stay are placed with the component
/// disabled. A point without a successor that another point's object touches takes over that point's
/// successor and removes it: chains laid end to end join up.
/// </summary>
public sealed class RoadPoint : Behaviour
{
    public RoadPoint? next;

    protected override void Start()
    {
        if (enabled) Destroy(gameObject);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (next is not null) return;
        RoadPoint? touched = other.GetComponent<RoadPoint>();
        if (touched is null || ReferenceEquals(touched, this)) return;
        next = touched.next;
        Destroy(touched.gameObject);
    }
}
