namespace CrossletSystem;

/// <summary>Kinds of statistic.</summary>
public enum CrossletEventType
{
    Impression = 0,
    Click = 1,
    StartUp = 2,
}
