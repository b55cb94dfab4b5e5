using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// One seat of a bus, a child of the aisle point it is reached from. Its door, row and paths are worked out
/// when the bus is built (<see cref="BusSeatManager.CaculateSeatInfo"/>) and only read in play.
/// </summary>
public sealed class BusSeatPosition : Behaviour
{
    /// <summary>The position of its aisle point along the aisle paths, counted over all of them.</summary>
    public int rowIndex;

    /// <summary>The aisle point the seat belongs to (its parent).</summary>
    public Transform? targetWalkPoint;

    public int getOnDoorIndex;
    public int getOnPathIndex;

    /// <summary>Door to seat: the door's path in, the aisle up to the seat's aisle point, the seat.</summary>
    public List<Transform> getOnPath = new();

    public float _getOnPathLength = -1f;

    public int getOffDoorIndex;
    public int getOffPathIndex;

    /// <summary>Seat to door: the aisle from the seat's aisle point on, then the door's path out.</summary>
    public List<Transform> getOffPath = new();

    public float _getOffPathLength = -1f;

    /// <summary>Where a seated rider's feet go, facing the way it sits (the seat's first child), or none.</summary>
    public Transform? seatedStatePotiion;

    /// <summary>The rider in it, or none.</summary>
    public DancePeople? people;

    /// <summary>Flat metres of <see cref="getOnPath"/>, worked out once when not stored.</summary>
    public float getOnPathLength
    {
        get
        {
            if (_getOnPathLength <= 0f) _getOnPathLength = CaculatePathLength(getOnPath);
            return _getOnPathLength;
        }
    }

    public float getOffPathLength
    {
        get
        {
            if (_getOffPathLength <= 0f) _getOffPathLength = CaculatePathLength(getOffPath);
            return _getOffPathLength;
        }
    }

    public void SetSeatPath(List<Transform> path, bool getOnFlag)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (getOnFlag)
        {
            getOnPath = path;
            _getOnPathLength = CaculatePathLength(path);
        }
        else
        {
            getOffPath = path;
            _getOffPathLength = CaculatePathLength(path);
        }
    }

    /// <summary>The flat (x, z) length of a point list; 0 for fewer than two points.</summary>
    public static float CaculatePathLength(IReadOnlyList<Transform> path)
    {
        float d = 0f;
        for (int i = 1; i < path.Count; i++)
        {
            if (path[i] == null || path[i - 1] == null) continue;
            Vector3 a = path[i].position, b = path[i - 1].position;
            d += MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
        }
        return d;
    }

    /// <summary>Takes the first child as the seated pose.</summary>
    public void GetSeatedStatePosition() => seatedStatePotiion = transform.childCount > 0 ? transform.GetChild(0) : null;
}
