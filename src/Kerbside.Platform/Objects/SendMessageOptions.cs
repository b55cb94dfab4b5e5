namespace Kerbside.Platform;

/// <summary>Whether a call by method name logs an error when no component answers it.</summary>
public enum SendMessageOptions
{
    RequireReceiver = 0,
    DontRequireReceiver = 1,
}
