namespace Kerbside.Platform;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (objects kept across loads stay) and makes the new one active.</summary>
    Single = 0,

    /// <summary>Adds the scene beside those loaded.</summary>
    Additive = 1,
}
