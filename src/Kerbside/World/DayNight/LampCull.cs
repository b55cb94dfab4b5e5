using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Keeps a lamp's light pool on only while the lamp's own renderer is seen by a camera.</summary>
public sealed class LampCull : Behaviour
{
    public Behaviour? light;

    private Renderer? own;

    protected override void Start()
    {
        own = GetComponent<Renderer>();
        if (light is not null) light.enabled = false;
    }

    protected override void LateUpdate()
    {
        if (light is null || own is null) return;
        bool seen = own.isVisible && own.isActiveAndEnabled;
        if (light.enabled != seen) light.enabled = seen;
    }
}
