using Kerbside.Platform;

namespace Kerbside.Vehicle;

/// <summary>Shows and hides the nitro flame and the engine smoke.</summary>
public sealed class NosControl : Behaviour
{
    /// <summary>The nitro effect's object.</summary>
    public GameObject? nosSystem;

    /// <summary>The engine smoke's object.</summary>
    public GameObject? enginSmoke;

    public void NosToogle(bool flag) => Show(nosSystem, flag);

    public void EnginStart(bool flag) => Show(enginSmoke, flag);

    private static void Show(GameObject? effect, bool flag)
    {
        if (effect != null && effect.activeSelf != flag) effect.SetActive(flag);
    }
}
