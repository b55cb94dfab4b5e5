namespace Kerbside.Platform;

/// <summary>One event as the analytics service received it; an empty parameter name means none.</summary>
public readonly record struct AnalyticsEventRecord(string Name, string ParameterName, long Value, double RealTime);
