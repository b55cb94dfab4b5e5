namespace Kerbside.Platform;

/// <summary>How a rewarded show ends, in the order the network sends its events.</summary>
public enum RewardedOutcome
{
    /// <summary>"rewarded", then "closed".</summary>
    Reward = 0,

    /// <summary>"closed", then "rewarded" (some networks send them this way round).</summary>
    ClosedBeforeReward = 1,

    /// <summary>"closed" only: the player left before the end.</summary>
    ClosedWithoutReward = 2,

    /// <summary>"show failed" only.</summary>
    ShowFailed = 3,
}
