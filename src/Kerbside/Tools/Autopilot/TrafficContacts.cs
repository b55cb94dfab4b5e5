using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tools;

/// <summary>Counts the bus's touches with traffic cars, for the autopilot's report: who ran into whom is told by the bus's own speed then.</summary>
public sealed class TrafficContacts : Behaviour
{
    /// <summary>Touches with a traffic car.</summary>
    public int touches;

    /// <summary>Touches while the bus itself was moving over a walking pace: the bus ran into the car.</summary>
    public int drivenInto;

    [NonSerialized] private Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.layer != GameLayers.NpcCar.Layer) return;
        touches++;
        if (_body is { } body && body.velocity.Length() > 1.5f) drivenInto++;
    }
}
