namespace Kerbside.Platform;

/// <summary>A failure the ad-mediation SDK reports: its code and description.</summary>
public readonly record struct AdError(int Code, string Description);
