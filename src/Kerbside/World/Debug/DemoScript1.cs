using AmplitonMethodLibrary;
using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Finds components by type name under its object on its first frame (a check of the helper library's lookups).</summary>
public sealed class DemoScript1 : Behaviour
{
    public bool includeInactive;
    public string targetTypeName = "";
    public List<Component> list = new();
    public Component? current;

    protected override void Start()
    {
        current = AmplitonMethod.GetComponentInChildren(gameObject, targetTypeName, includeInactive);
        list = AmplitonMethod.GetComponentsInChildren(gameObject, targetTypeName, includeInactive);
    }
}
