/*
 * Holds the shared colours as plain static values, each parsed from its own hex string. No field
 * is built from another, so two that share a hex, such as Panel and PanelOpaque or SchoolBusYellow
 * and PanelEdge, must be changed together to stay alike.
 */
using Kerbside.Platform;

namespace Kerbside.Content.Art;

/// <summary>The game's colours, so every generated picture and panel draws from one palette.</summary>
public static class ArtPalette
{
    public static readonly Color SchoolBusYellow = Color.FromHex("#F2B705");
    public static readonly Color BusTrim = Color.FromHex("#1E1E1E");
    /// <summary>
    /// Stored at 60 % opacity; drawing code that needs solid glass calls WithAlpha(1f) on it, or
    /// the paint beneath would tint the panes.
    /// </summary>
    public static readonly Color WindowGlass = Color.FromHex("#6FA8C7").WithAlpha(0.6f);
    public static readonly Color Asphalt = Color.FromHex("#3A3D42");
    public static readonly Color LanePaint = Color.FromHex("#F4F4F0");
    public static readonly Color Panel = Color.FromHex("#1F2A38").WithAlpha(0.92f);
    public static readonly Color PanelOpaque = Color.FromHex("#1F2A38");
    public static readonly Color PanelEdge = Color.FromHex("#F2B705");
    public static readonly Color Text = Color.FromHex("#FFFFFF");
    public static readonly Color TextOutline = Color.FromHex("#0D141C");
    public static readonly Color Go = Color.FromHex("#3BB273");
    public static readonly Color Stop = Color.FromHex("#E15554");
    public static readonly Color SkyZenith = Color.FromHex("#5EA6E8");
    public static readonly Color SkyHorizon = Color.FromHex("#CDE6F7");
    public static readonly Color Coins = Color.FromHex("#F7C548");
    public static readonly Color Gold = Color.FromHex("#E8A33D");
    public static readonly Color Disabled = Color.FromHex("#7A8591");
}
