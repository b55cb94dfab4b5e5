using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>Authoring: gathers the places pupils stand from the objects below it.</summary>
public sealed class StudentsStanPoint : Behaviour
{
    public List<Vector3> StandPoints = new();

    /// <summary>Appends the world position of every object below this one (not its own).</summary>
    public void GetPoints()
    {
        foreach (Transform t in GetComponentsInChildren<Transform>(true))
        {
            if (t != transform) StandPoints.Add(t.position);
        }
    }
}
