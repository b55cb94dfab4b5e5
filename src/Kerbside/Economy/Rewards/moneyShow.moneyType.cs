namespace Kerbside.Economy;

public sealed partial class moneyShow
{
    /// <summary>What the counter shows; only the coin balance exists.</summary>
    public enum moneyType
    {
        money = 0,
    }
}
