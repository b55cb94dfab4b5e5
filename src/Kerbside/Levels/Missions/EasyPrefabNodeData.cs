using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Levels;

/// <summary>One placed object of a level template, in the flat depth-first list.</summary>
[Serializable]
public class EasyPrefabNodeData
{
    /// <summary>The placed object's template name.</summary>
    public string name = "";

    /// <summary>Local pose under the parent node; angles are Euler degrees.</summary>
    public Vector3 position;

    public Vector3 angle;
    public Vector3 scale = Vector3.One;

    /// <summary>0 for a child of the template root, the parent's depth + 1 below.</summary>
    public int depth;

    /// <summary>The template placed; none when the name found no template.</summary>
    public GameObject? nodeTemplate;

    /// <summary>The settings of the placed object's first configurable component.</summary>
    public List<EasyPrefabsStringData> exData = new();

    public bool isFirsrOfChild;
}
