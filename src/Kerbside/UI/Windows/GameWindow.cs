namespace Kerbside.UI;

/// <summary>The menu windows of the older registry.</summary>
public enum GameWindow
{
    None = 0,
    Shop = 1,
    Help = 2,
    LevelSelect = 3,
    DailyBonus = 4,
    Setting = 5,
}
