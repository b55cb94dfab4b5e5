using System.Numerics;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Roads;

/// <summary>
/// A spawn point along a road (a trigger on the layer "CarTriggerPoint"): when the bus's spawn sphere
/// touches it and no traffic car stands in it, it asks the traffic system for a car; when the bus's body
/// trigger "ParkCube" drives through it, its pose becomes the bus's reset pose.
/// </summary>
public sealed class CreatCarTrigger : Behaviour
{
    /// <summary>The name of the bus's body trigger.</summary>
    public const string BusTriggerName = "ParkCube";

    public EasyTrafficSystem? rootSystem;

    /// <summary>The control point a car spawned here drives to first.</summary>
    public SplineControlPoint? target;

    /// <summary>Traffic cars inside this trigger now.</summary>
    public List<GameObject> occupyCars = new();

    // Room for a few cars from the start, so the first car to pass does not allocate in play.
    protected override void Awake()
    {
        if (occupyCars.Capacity < 4) occupyCars.Capacity = 4;
    }

    /// <summary>target := the first control point of the road at or past <paramref name="tf"/>; unchanged when there is none.</summary>
    public void GetTarget(Spline road, float tf)
    {
        foreach (SplineControlPoint cp in road.ControlPoints)
        {
            if (SplineAdapter.SegmentToTF(cp, 0f) >= tf)
            {
                target = cp;
                return;
            }
        }
    }

    /// <summary>Forgets the cars that are gone.</summary>
    public void ClearEmpty() => occupyCars.RemoveAll(c => c is null || !c);

    public void OnTriggerEnter(Collider other)
    {
        GameObject go = other.gameObject;
        if (go.layer == GameLayers.NpcCar.Layer)
        {
            if (!occupyCars.Contains(go)) occupyCars.Add(go);
        }
        else if (go.name == NpcCar.MainTriggerName)
        {
            ClearEmpty();
            if (occupyCars.Count == 0 && rootSystem is not null && rootSystem) rootSystem.CreatCar(this, other as SphereCollider);
        }
        else if (go.name == BusTriggerName && rootSystem is not null && rootSystem)
        {
            Quaternion pose = transform.rotation;
            // Driven through against the road: the bus is put back facing the way it was going.
            if (transform.InverseTransformDirection(go.transform.forward).Z <= 0f) pose *= Rotations.AngleAxis(180f, Vector3.UnitY);
            rootSystem.FreashPoint(transform.position, Rotations.ToEuler(pose));
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.gameObject.layer == GameLayers.NpcCar.Layer) occupyCars.Remove(other.gameObject);
    }
}
