using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>
/// Authoring: thins a hand-placed random layout to <see cref="number"/> missions and one final, and moves the
/// start to where one of the dropped missions stood. A layout with too few entries is left as it is.
/// </summary>
public sealed class LevelCreator : Behaviour
{
    public List<GameObject> missionlist = new();
    public List<GameObject> finallist = new();
    public Transform? startpoint;
    public int number = 4;

    public void CreartLevel()
    {
        if (startpoint == null || number < 0 || missionlist.Count <= number || finallist.Count == 0)
        {
            Debug.LogWarning($"LevelCreator needs more than {number} missions, a final and a start point; the layout is left as it is", this);
            return;
        }
        // The kept ones leave the lists; what stays listed is destroyed.
        for (int i = 0; i < number; i++) missionlist.RemoveAt(GameRandom.Range(0, missionlist.Count));
        GameObject start = missionlist[GameRandom.Range(0, missionlist.Count)];
        startpoint.SetPositionAndRotation(start.transform.position, start.transform.rotation);
        finallist.RemoveAt(GameRandom.Range(0, finallist.Count));
        startpoint.position += startpoint.up * 2.5f;
        foreach (GameObject go in missionlist)
        {
            if (go != null) DestroyImmediate(go);
        }
        foreach (GameObject go in finallist)
        {
            if (go != null) DestroyImmediate(go);
        }
        missionlist.Clear();
        finallist.Clear();
    }
}
