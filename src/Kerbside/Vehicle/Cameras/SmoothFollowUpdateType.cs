namespace Kerbside.Vehicle;

/// <summary>The callback in which the follow camera moves.</summary>
public enum SmoothFollowUpdateType
{
    Update = 0,
    LateUpdate = 1,
    FixedUpdate = 2,
}
