namespace Kerbside.Platform;

/// <summary>
/// One game at a time on a data folder: two would each write their cached preferences over the other's.
/// Held as an exclusive lock on a file in the folder from before the preferences open until the game
/// ends. The lock is the operating system's, so it ends with the process however that ends, and a lock
/// file left by a crashed run blocks nothing. The file itself stays: removing it on release would let a
/// copy that opened it just before go on to lock a file no later copy sees.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kerbside.lock";

    private FileStream? _file;

    private DataFolderLock(string folder) => Folder = folder;

    /// <summary>The folder, as a full path.</summary>
    public string Folder { get; }

    /// <summary>This process holds the folder until <see cref="Dispose"/>.</summary>
    public bool IsHeld => _file is not null;

    /// <summary>Another process holds the folder.</summary>
    public bool HeldElsewhere { get; private set; }

    /// <summary>Why the folder could not be locked at all (it cannot be made, or is read-only); null otherwise.</summary>
    public string? Problem { get; private set; }

    /// <summary>Makes the folder if needed and locks it; never throws, the outcome is in the properties.</summary>
    public static DataFolderLock Take(string folder)
    {
        var taken = new DataFolderLock(Path.GetFullPath(folder));
        try
        {
            Directory.CreateDirectory(taken.Folder);
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows.
            taken._file = new FileStream(Path.Combine(taken.Folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (IsHeldByAnother(ex))
        {
            taken.HeldElsewhere = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            taken.Problem = ex.Message;
        }
        return taken;
    }

    private static bool IsHeldByAnother(IOException ex) =>
        OperatingSystem.IsWindows() ? (ex.HResult & 0xFFFF) is 32 or 33 // sharing or lock violation
        : ex.HResult == (OperatingSystem.IsLinux() ? 11 : 35); // EWOULDBLOCK from flock

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
