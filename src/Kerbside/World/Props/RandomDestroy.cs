using AmplitonMethodLibrary;
using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Keeps <see cref="keepCount"/> of its listed objects, drawn at random, and destroys the rest.</summary>
public sealed class RandomDestroy : Behaviour
{
    public int keepCount;
    public List<GameObject?> targetList = new();

    protected override void Start() => RandomDestroyObject();

    public void RandomDestroyObject()
    {
        AmplitonMethod.ClearNullItem(targetList);
        for (int i = 0; i < keepCount && targetList.Count > 0; i++) targetList.RemoveAt(GameRandom.Range(0, targetList.Count));
        foreach (GameObject? go in targetList) AmplitonMethod.DestroyObject(go);
    }

    /// <summary>Authoring reset: lists every direct child.</summary>
    public void AddChildToList()
    {
        foreach (Transform child in transform) targetList.Add(child.gameObject);
    }
}
