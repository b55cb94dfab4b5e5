using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Levels;

/// <summary>On a pick-up slot: once the bus has parked, the waiting trailer body is hitched to the bus's "Connect" point.</summary>
public class ConnectBodyToTruck : Behaviour
{
    public const string HitchName = "Connect";

    /// <summary>The trailer body.</summary>
    public GameObject? body;

    /// <summary>The slot's answer to a parked bus: any object of the bus.</summary>
    public void ParkOK(GameObject bus)
    {
        if (body == null || bus == null) return;
        Transform root = bus.transform.root;
        Transform? hitch = root.Find(HitchName);
        Rigidbody? busBody = root.GetComponent<Rigidbody>();
        if (hitch == null || busBody == null)
        {
            Debug.LogWarning($"{root.gameObject.name} has no \"{HitchName}\" point or no body to hitch a trailer to", this);
            return;
        }
        body.transform.position = hitch.position;
        if (body.GetComponent<CharacterJoint>() is { } joint) joint.connectedBody = busBody;
        if (root.GetComponent<PartyBus>() is { } party) party.nowConnetBody = body;
        if (body.GetComponent<Rigidbody>() is { } trailer) trailer.isKinematic = false;
    }
}
