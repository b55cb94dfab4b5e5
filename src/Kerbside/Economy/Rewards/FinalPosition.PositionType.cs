namespace Kerbside.Economy;

public sealed partial class FinalPosition
{
    /// <summary>Kinds of counter; the game flies to <see cref="Money"/>, <see cref="Oil"/> and <see cref="CheckPoints"/>.</summary>
    public enum PositionType
    {
        Money = 0,
        Gold = 1,
        Hp = 2,
        LevelTime = 3,
        ChallengeTime = 4,
        Score = 5,
        Bullet = 6,
        Gun = 7,
        None = 8,
        Oil = 9,
        FWindow = 10,
        CheckPoints = 11,
    }
}
