/*
 * Resolves a layer name and applies that layer to the object's whole hierarchy, once, in either
 * Awake or Start.
 */
using AmplitonMethodLibrary;
using Kerbside.Platform;

namespace Kerbside.World;

/// <summary>Puts its object and everything under it on the named layer.</summary>
public sealed class SetGameObjectLayer : Behaviour
{
    public string targetlayerName = "Ground";
    /// <summary>
    /// False delays the change to Start, after this object's Awake has run.
    /// </summary>
    public bool initInAwake = true;

    protected override void Awake()
    {
        if (initInAwake) SetToTargetLayer();
    }

    protected override void Start()
    {
        if (!initInAwake) SetToTargetLayer();
    }

    public void SetToTargetLayer() => AmplitonMethod.SetGameObjectLayer(gameObject, LayerMask.NameToLayer(targetlayerName), true);
}
