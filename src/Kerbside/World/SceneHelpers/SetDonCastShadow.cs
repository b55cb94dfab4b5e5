using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Switches shadows of a vehicle body's meshes off and on together.</summary>
public sealed class SetDonCastShadow : Behaviour
{
    public List<MeshRenderer?> bodyMesh = new();

    public void SetDontCast() => SetAll(false);

    public void SetCast() => SetAll(true);

    /// <summary>Authoring: adds the renderer of every direct child that has one.</summary>
    public void GetBodyMesh()
    {
        Debug.Log(transform.childCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (Transform child in transform)
        {
            if (child.GetComponent<MeshRenderer>() is { } r) bodyMesh.Add(r);
        }
    }

    private void SetAll(bool on)
    {
        foreach (MeshRenderer? r in bodyMesh)
        {
            if (r is null) continue;
            r.castShadows = on;
            r.receiveShadows = on;
        }
    }
}
