namespace Kerbside.Roads;

/// <summary>Which ends of two splines meet when they are joined.</summary>
public enum SplineConnectorType
{
    LastConnectFirst = 0,
    FirstConnectFirst = 1,
    LastConnectLast = 2,
}
