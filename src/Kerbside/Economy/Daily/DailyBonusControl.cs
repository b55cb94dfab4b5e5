namespace Kerbside.Economy;

/// <summary>
/// The daily bonus's queries for the screens that open it. The bonus itself is not in the game yet, so there is
/// nothing to take today: no screen opens its panel on its own.
/// </summary>
public static class DailyBonusControl
{
    /// <summary>Whether this is the day's first visit that should open the bonus; never, while there is no bonus.</summary>
    public static bool TodayIsFirstEnterGame() => false;
}
