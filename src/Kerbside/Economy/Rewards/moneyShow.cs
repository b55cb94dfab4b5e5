using System.Collections;
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Economy;

/// <summary>
/// The coin counter: follows the user record's coins every half second, leaving out coins still flying to
/// it, so a paid reward rolls up as its pop-up lands.
/// </summary>
public sealed class moneyShow : NumberShowWithAnim
{
    /// <summary>What the counter shows; only the coin balance exists.</summary>
    public enum moneyType
    {
        money = 0,
    }

    public moneyType _moneyType = moneyType.money;

    protected override void Enabled() => base.Enabled();

    protected override void Disabled() => base.Disabled();

    protected override IEnumerator DoUpdate()
    {
        while (true)
        {
            FreashCoins(ShownBalance());
            yield return WaitHalfSecond();
        }
    }

    // Game time, or real time while play is frozen, judged each frame: a freeze mid-wait does not hold the counter.
    private static IEnumerator WaitHalfSecond()
    {
        float waited = 0f;
        while (waited < 0.5f)
        {
            yield return null;
            waited += TimeManager.scale != 0f ? Time.deltaTime : Time.unscaledDeltaTime;
        }
    }

    /// <summary>The coins to show: the balance less what is still flying to the counter.</summary>
    public static int ShownBalance() =>
        Main.Sington.GetUserData().money - RewardsInFlight.Amount(FinalPosition.PositionType.Money);
}
