namespace Kerbside.Platform.UI;

public enum Transition
{
    None,

    /// <summary>Tints the target graphic by the state's colour.</summary>
    ColorTint,

    /// <summary>Shows the state's sprite on the target image.</summary>
    SpriteSwap,
}
