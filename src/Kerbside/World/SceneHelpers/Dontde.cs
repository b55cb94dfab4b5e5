using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Keeps its object across scene loads.</summary>
public sealed class Dontde : Behaviour
{
    protected override void Start() => DontDestroyOnLoad(gameObject);

    /// <summary>Authoring: removes every object named "Tree", at once.</summary>
    public void sas()
    {
        while (GameObject.Find("Tree") is { } tree) DestroyImmediate(tree);
    }
}
