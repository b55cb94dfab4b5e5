using System.Globalization;
using System.Text.RegularExpressions;
using Kerbside.Platform;

namespace CrossletSystem;

/// <summary>
/// The media cache: downloaded promotion media as files in the game's own cache folder, so a later run
/// shows them without downloading again. File names come from server data (a media type, a resource id,
/// an extension), so a name becomes a path only when it has the cache's own form, "type_id.ext" with a
/// known type, and its full path stays inside the folder; any other medium stays in memory only. Trimming
/// touches only files of that form, never anything else the folder holds.
/// </summary>
public static partial class CrossletCache
{
    /// <summary>Turns a cached file's full path into an address the web client reads.</summary>
    public const string filePathHead = "file:///";

    private const string SharedFolderName = "cacheCrosslet/";

    private sealed class Folders
    {
        public string _CachesDir = "";
        public string _SelfCacheDir = "";
    }

    private static Folders State => GameHost.Current.State<Folders>();

    /// <summary>The cache folder with a trailing "/": the game's cache folder, chosen on first use and kept for the run.</summary>
    public static string CachesDir
    {
        get
        {
            Folders state = State;
            if (state._CachesDir.Length == 0) Resolve(state);
            return state._CachesDir;
        }
    }

    /// <summary>"" until the cache folder is chosen, then the game's own cache folder.</summary>
    public static string SelfCacheDir => State._CachesDir.Length == 0 ? "" : State._SelfCacheDir;

    private static void Resolve(Folders state)
    {
        string temp = Path.TrimEndingDirectorySeparator(GameHost.Current.CacheFolder);
        // On the desktop the shared and the own folder are the same: the game's cache folder.
        string own = temp + "/";
        string shared = own;
        state._SelfCacheDir = own;
        state._CachesDir = CheckCacheDirAvaille([shared, own + SharedFolderName, own], shared, own);
        CrossletDebug.LogWarning("CrossletCache.CachesDir:" + state._CachesDir);
    }

    /// <summary>The first candidate that can be made and whose shared folder can be listed; else the last one.</summary>
    public static string CheckCacheDirAvaille(IReadOnlyList<string> candidates, string shared, string own)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        foreach (string candidate in candidates)
        {
            try
            {
                if (!Directory.Exists(candidate)) Directory.CreateDirectory(candidate);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                CrossletDebug.LogError("CrossletCache --> Common CacheFolder:" + shared + ". CreateDirectory Access Denied! --> Use Self Cache Folder:" + own + "-> " + ex);
                continue;
            }
            try
            {
                Directory.GetFiles(candidates[0]);
                return candidate;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                CrossletDebug.LogError("CrossletCache --> Common CacheFolder:" + shared + ". GetFiles Access Denied! --> Use Self Cache Folder:" + own + "-> " + ex);
            }
        }
        return candidates.Count > 0 ? candidates[^1] : own;
    }

    // ---- names ----------------------------------------------------------------------------------

    /// <summary>
    /// The cache's own form: a known media type's number, "_", an id of letters, digits, "_" or "-"
    /// (at most 64), "." and an extension of letters and digits (at most 5). No separator, no "..",
    /// nothing without an extension.
    /// </summary>
    public static bool IsValidCacheFileName(string? fileName) =>
        !string.IsNullOrEmpty(fileName) && CacheName().Match(fileName) is { Success: true } match
        && Enum.IsDefined(typeof(CrossletResourceType), int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));

    [GeneratedRegex(@"^(0|[1-9][0-9]{0,2})_[A-Za-z0-9_-]{1,64}\.[A-Za-z0-9]{1,5}\z")]
    private static partial Regex CacheName();

    /// <summary>The cache folder joined with a valid name; "" (with a warning) for a name that is not the cache's own form or would leave the folder.</summary>
    public static string GetCacheFullPath(string? fileName)
    {
        if (!IsValidCacheFileName(fileName))
        {
            CrossletDebug.LogWarning("Not a cache file name, kept in memory only: " + LogText.Excerpt(fileName));
            return "";
        }
        string folder = Path.GetFullPath(CachesDir);
        string path = Path.GetFullPath(Path.Combine(folder, fileName!));
        if (!string.Equals(Path.GetDirectoryName(path) + Path.DirectorySeparatorChar, folder, StringComparison.Ordinal))
        {
            CrossletDebug.LogWarning("Cache file name leaves the cache folder, kept in memory only: " + LogText.Excerpt(fileName));
            return "";
        }
        return path;
    }

    // ---- files ----------------------------------------------------------------------------------

    public static bool CheckCachesDirFileExit(string? fileName)
    {
        CheckCachesDirFileExit(fileName, out bool result);
        return result;
    }

    /// <summary>The full path when the file is in the cache (result true), else "".</summary>
    public static string CheckCachesDirFileExit(string? fileName, out bool result)
    {
        result = false;
        try
        {
            string path = GetCacheFullPath(fileName);
            if (path.Length == 0 || !File.Exists(path)) return "";
            result = true;
            return path;
        }
        catch (Exception ex)
        {
            CrossletDebug.LogError("CheckCachesDirFileExit Error:" + ex.Message);
            return "";
        }
    }

    public static string CheckCachesDirFileExitPath(string? fileName) => CheckCachesDirFileExit(fileName, out _);

    /// <summary>
    /// Writes the bytes under that name unless the file is there and <paramref name="overrideFile"/> is false;
    /// the full path, or "" when the name is refused or writing failed. Written beside the target and moved
    /// into place, so a run that ends mid-write never leaves a cut file that later passes for the medium.
    /// </summary>
    public static string SaveFileToCachesDir(string? fileName, byte[] data, bool overrideFile)
    {
        ArgumentNullException.ThrowIfNull(data);
        string path = "";
        try
        {
            path = GetCacheFullPath(fileName);
            if (path.Length == 0) return "";
            if (!overrideFile && File.Exists(path)) return path;
            string part = path + ".part";
            try
            {
                File.WriteAllBytes(part, data);
                File.Move(part, path, overwrite: true);
                return path;
            }
            catch (Exception ex)
            {
                CrossletDebug.LogError("SaveFileToCachesDir WriteAllBytes :" + path + "-> bytes:" + data.Length + " ExceptionType " + ex.GetType().FullName + " --> Error:" + ex.Message);
                TryDelete(part);
                return "";
            }
        }
        catch (Exception ex)
        {
            CrossletDebug.LogError("SaveFileToCachesDir " + path + " ExceptionType " + ex.GetType().FullName + " --> Error:" + ex.Message);
            return "";
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    // ---- trimming -------------------------------------------------------------------------------

    /// <summary>Keeps the newest <paramref name="maxVideoCount"/> short videos ("4_…") and <paramref name="maxImageCount"/> other media; files not of the cache's own form are left alone.</summary>
    public static void ClaimCachesDirFiles(int maxVideoCount, int maxImageCount)
    {
        List<FileInfo> videos = [], images = [];
        try
        {
            foreach (FileInfo file in new DirectoryInfo(CachesDir).GetFiles())
            {
                if (!IsValidCacheFileName(file.Name)) continue;
                (file.Name.StartsWith("4_", StringComparison.Ordinal) ? videos : images).Add(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CrossletDebug.LogError("ClaimCachesDirFiles Error:" + ex.Message);
            return;
        }
        CrossletDebug.Log("Video Count:" + videos.Count + " maxVideoCount:" + maxVideoCount);
        ClampFileCount(videos, maxVideoCount);
        CrossletDebug.Log("Image Count:" + images.Count + " maxImageCount:" + maxImageCount);
        ClampFileCount(images, maxImageCount);
    }

    /// <summary>Keeps the <paramref name="maxCount"/> newest files (by last write) of the list and deletes the rest; nothing for a limit of 0 or less.</summary>
    public static void ClampFileCount(List<FileInfo> fileInfos, int maxCount)
    {
        ArgumentNullException.ThrowIfNull(fileInfos);
        if (maxCount <= 0 || fileInfos.Count <= maxCount) return;
        fileInfos.Sort((a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
        for (int i = fileInfos.Count - 1; i >= maxCount; i--)
        {
            FileInfo file = fileInfos[i];
            CrossletDebug.Log("Delete Cache File" + file.Name + " -> " + file.LastAccessTime.ToString(CultureInfo.InvariantCulture));
            try
            {
                file.Delete();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                CrossletDebug.LogError("Delete Cache File" + file.Name + " Error:" + ex.Message);
            }
            fileInfos.RemoveAt(i);
        }
    }
}
