namespace Kerbside.Levels;

/// <summary>One setting of a placed level component, as text: the field it sets, the value's type name and the value.</summary>
[Serializable]
public class EasyPrefabsStringData
{
    /// <summary>The field name on the component.</summary>
    public string Name = "";

    /// <summary>"System.Boolean", "System.Int32", "System.Single", "System.String", or an enumeration's full type name.</summary>
    public string type = "";

    /// <summary>"True"/"False", invariant decimal text, the enumeration constant's name, or the text itself.</summary>
    public string value = "";
}
