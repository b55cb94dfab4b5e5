namespace CrossletSystem;

/// <summary>The screen edge of the house banner.</summary>
public enum CrossletBannerPosition
{
    Top = 0,
    Botton = 1,
}
