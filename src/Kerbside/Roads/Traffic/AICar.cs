using System.Numerics;
using Kerbside.Platform;
using Kerbside.World;

namespace Kerbside.Roads;

/// <summary>A simpler driver: turns toward a chain of road points at up to 100° a second and is pushed along by physics.</summary>
public sealed class AICar : Behaviour
{
    public RoadPoint? point;
    public Vector3 oldRotation, saveangle;

    [NonSerialized] private Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (point is null || !point) return;
        Vector3 to = point.transform.position - transform.position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-8f)
        {
            Quaternion look = Rotations.LookRotation(to);
            transform.rotation = Rotations.RotateTowards(transform.rotation, look, 100f * Time.deltaTime);
        }
        if (Vector3.Distance(transform.position, point.transform.position) < 3f) point = point.next;
    }

    protected override void FixedUpdate()
    {
        if (_body is null) return;
        _body.velocity = transform.forward * 10f;
        _body.AddForce(transform.up * -10000f);
    }
}
