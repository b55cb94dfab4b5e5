namespace Kerbside.Platform;

/// <summary>The reward a rewarded video pays, as the ad-mediation SDK names it.</summary>
public readonly record struct AdPlacement(string RewardName, int RewardAmount);
