using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Stands in for a template: when created it puts a copy of <see cref="replaceObj"/> in its place and goes.</summary>
public sealed class Replace : Behaviour
{
    public GameObject? replaceObj;

    protected override void Awake()
    {
        Debug.Log("xdcfds");
        if (replaceObj is not null) Instantiate(replaceObj, transform.position, transform.rotation, transform.parent);
        Destroy(gameObject);
    }
}
