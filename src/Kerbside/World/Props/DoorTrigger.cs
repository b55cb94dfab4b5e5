using Drunvik.Widget;
using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>
/// A gate that opens for the first vehicle of its layer that drives into its zone and closes when that
/// vehicle has left; a vehicle entering faster than <see cref="maxSpeed"/> is slowed to it once, at entry.
/// While the gate is open further entries are not tracked.
/// </summary>
public sealed class DoorTrigger : Behaviour
{
    public string targetLayerName = "";
    public string openDoorName = "";
    public List<UITween?> openDoorTweens = new();
    public string closeDoorName = "";
    public List<UITween?> closeDoorTweens = new();
    public bool inOpenFlag;
    public float maxSpeed = 2f;
    public List<Collider> triggerInList = new();

    private bool CheckCondition(Collider other) =>
        enabled && !other.isTrigger && other.transform.root.gameObject.layer == LayerMask.NameToLayer(targetLayerName);

    public void OnTriggerEnter(Collider other)
    {
        if (inOpenFlag || !CheckCondition(other) || triggerInList.Contains(other)) return;
        triggerInList.Add(other);
        ToggleDoorState(true);
        Rigidbody? body = other.GetComponentInParent<Rigidbody>();
        if (body is not null && body.velocity.Length() > maxSpeed) body.velocity = System.Numerics.Vector3.Normalize(body.velocity) * maxSpeed;
    }

    public void OnTriggerExit(Collider other)
    {
        if (!inOpenFlag || !CheckCondition(other)) return;
        triggerInList.Remove(other);
        if (triggerInList.Count == 0) ToggleDoorState(false);
    }

    public void ToggleDoorState(bool state)
    {
        inOpenFlag = state;
        if (state)
        {
            if (!string.IsNullOrEmpty(openDoorName)) UITween.ShowTween(openDoorName, true);
            else UITween.ShowTween(openDoorTweens.ToArray(), true);
        }
        else
        {
            if (!string.IsNullOrEmpty(closeDoorName)) UITween.HideTween(closeDoorName, true);
            else UITween.HideTween(closeDoorTweens.ToArray(), true);
        }
    }
}
