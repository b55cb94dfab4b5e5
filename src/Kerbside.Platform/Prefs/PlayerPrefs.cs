namespace Kerbside.Platform;

/// <summary>
/// Ints, floats and strings by key, kept in the host's preferences store: reads from memory, writes
/// committed together at the end of the frame, and at once on <see cref="Save"/>, pause and quit.
/// </summary>
public static class PlayerPrefs
{
    private static PrefsStore Store => GameHost.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static void Save() => Store.Flush();

    /// <summary>
    /// Why changes are not reaching the saved file now, in a few words for the player ("the disk is full"),
    /// or null while they are: the store could only be read (a full disk, a read-only folder) or its last
    /// write failed. The values read stay usable either way.
    /// </summary>
    public static string? SaveProblem => Store.SaveProblem;
}
