using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>A placed object and its children, the tree form used while flattening an authored tree.</summary>
[Serializable]
public class EasyPrefabNodeDataTree
{
    public string name = "";
    public Vector3 position;
    public Vector3 angle;
    public Vector3 scale = Vector3.One;
    public GameObject? nodeTemplate;
    public List<EasyPrefabsStringData> exData = new();
    public List<EasyPrefabNodeDataTree> list = new();
}
