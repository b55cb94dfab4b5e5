using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.Tweening;

namespace Kerbside.World;

/// <summary>Raises a marker ball while the bus is in the zone (or just keeps it at its place), by the bus's body trigger "ParkCube".</summary>
public sealed class BallControl : Behaviour
{
    public const string BusTriggerName = "ParkCube";

    public bool useUp;
    public GameObject? ball;
    public float tiem = 5f;
    public float height = 100f;

    private Vector3 startLocal;

    protected override void Start()
    {
        if (ball is not null) startLocal = ball.transform.localPosition;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (ball is null || other.gameObject.name != BusTriggerName) return;
        if (useUp) ball.transform.DOLocalMoveY(startLocal.Y + height, tiem);
        else ball.transform.localPosition = startLocal;
    }

    public void OnTriggerExit(Collider other)
    {
        if (ball is null || other.gameObject.name != BusTriggerName || useUp) return;
        ball.transform.localPosition = startLocal;
    }
}
