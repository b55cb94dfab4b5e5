using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Picks one of its variants (a bin, a crate, a heap): shown where it stands in a factory, else copied out to the top of the scene.</summary>
public sealed class TrashRandom : Behaviour
{
    public int randomIndex;
    public List<GameObject?> trashTypes = new();

    /// <summary>Authoring: the direct children are the variants.</summary>
    public void AddTrashTypes()
    {
        trashTypes.Clear();
        foreach (Transform child in transform) trashTypes.Add(child.gameObject);
    }

    public void SetTrashType(int targetIndex)
    {
        if (trashTypes.Count == 0) return;
        randomIndex = ((targetIndex % trashTypes.Count) + trashTypes.Count) % trashTypes.Count;
        GameObject? entry = trashTypes[randomIndex];
        if (entry is null) return;
        if (transform.parent is { } p && p.name.Contains("Factory", StringComparison.Ordinal))
        {
            entry.SetActive(true);
            return;
        }
        GameObject copy = Instantiate(entry, entry.transform.position, entry.transform.rotation);
        copy.transform.SetParent(null, true);
        copy.SetActive(true);
    }
}
