using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>
/// A level zone: while the bus's "ParkCube" is inside, the rear view "CarBack" turns 45° so the bay stays in
/// sight; leaving the zone or disabling it turns it back.
/// </summary>
public class UseCarBackCameraTrigger : Behaviour
{
    public const string BusTriggerName = "ParkCube";

    public void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name == BusTriggerName) SetTurn(true);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.gameObject.name == BusTriggerName) SetTurn(false);
    }

    protected override void OnDisable() => SetTurn(false);

    // The turn lives on the follow camera's rig, where the level rules keep it too.
    private static void SetTurn(bool turned)
    {
        SmoothFollow? follow = FindObjectOfType<SmoothFollow>();
        if (follow?.GetComponent<CarBackCameraDeal>() is { } deal) deal.useAngel = turned;
    }
}
