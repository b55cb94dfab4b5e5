using Kerbside.Platform;

namespace Kerbside.Economy;

/// <summary>
/// What the back button asks of the garage, which sits floors above it: put back a previewed paint or tyre
/// that is still locked before the scene is left, and show the first tip of the garage's tutorial. The garage
/// makes its hooks current while it lives; elsewhere there are none and the back button asks nothing.
/// </summary>
public sealed class GarageHooks
{
    /// <summary>Puts the current bus's last owned paint and wheels back when the ones on show are locked.</summary>
    public Action? checkCarSurface;

    /// <summary>Shows the first tip of the garage's tutorial, when the garage allows it.</summary>
    public Action? showCarTip;

    /// <summary>The garage's hooks, or none outside the garage.</summary>
    public static GarageHooks? Current => GameHost.Current.State<Slot>().Value;

    // Per host: tests run hosts side by side.
    private sealed class Slot
    {
        public GarageHooks? Value;
    }

    public void MakeCurrent() => GameHost.Current.State<Slot>().Value = this;

    public void Release()
    {
        Slot slot = GameHost.Current.State<Slot>();
        if (ReferenceEquals(slot.Value, this)) slot.Value = null;
    }
}
