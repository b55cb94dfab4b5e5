namespace Kerbside.UI;

/// <summary>One row of the window table: the registry key, the template below "Window/", and whether it outlives scenes.</summary>
[Serializable]
public sealed class GameWindowInfo
{
    public string Name = "";
    public string LoadPath = "";
    public bool isDontDestory = true;

    public GameWindowInfo()
    {
    }

    public GameWindowInfo(string name, string loadPath, bool isDontDestory)
    {
        Name = name;
        LoadPath = loadPath;
        this.isDontDestory = isDontDestory;
    }
}
