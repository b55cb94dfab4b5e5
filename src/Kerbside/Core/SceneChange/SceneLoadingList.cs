using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>The scene names the developer scene switcher offers.</summary>
public class SceneLoadingList : Behaviour
{
    public List<string> sceneList = new();
}
