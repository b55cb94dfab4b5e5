using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// A trailer body waiting in a level: on its first frame it takes its authored pose, held still, and half a
/// second later leaves its node for the scene root, keeping where it stands.
/// </summary>
public class Trailer : Behaviour
{
    /// <summary>Its centre of mass.</summary>
    public Transform? center;

    /// <summary>Its local pose under the node, Euler degrees.</summary>
    public Vector3 pos;

    public Vector3 angle;

    protected override void Start()
    {
        if (GetComponent<Rigidbody>() is { } body)
        {
            if (center != null) body.centerOfMass = center.localPosition;
            body.isKinematic = true;
        }
        transform.localPosition = pos;
        transform.localEulerAngles = angle;
        Invoke(nameof(Detach), 0.5f);
    }

    /// <summary>Moves the trailer to the scene root, keeping its world pose.</summary>
    public void Detach() => transform.SetParent(null, true);

    /// <summary>Authoring: keeps the current local pose as the one to take.</summary>
    public void SaveData()
    {
        pos = transform.localPosition;
        angle = transform.localEulerAngles;
    }

    public void Connect()
    {
    }
}
