namespace Tallowfen.Platform;

/// <summary>
/// Keeps a second copy of the game from writing into a data folder that a running copy uses: the
/// lock file beside the save is held open with an exclusive lock, which the operating system
/// drops when the process ends however it ends, so a copy that was killed leaves no stale lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tallowfen.lock";

    private FileStream? _file;

    private DataFolderLock(FileStream? file, bool heldElsewhere)
    {
        _file = file;
        HeldElsewhere = heldElsewhere;
    }

    /// <summary>True when another running copy holds the folder: this one must write nothing there.</summary>
    public bool HeldElsewhere { get; }

    /// <summary>
    /// Takes the lock of <paramref name="directory"/>; a refusal is reported on <paramref name="log"/> in one line. A folder that cannot be written at all gives
    /// no lock and no refusal: nothing can be written there anyway, and the folder warning says so.
    /// A lock that the system grants without holding it (file locking turned off, a filesystem
    /// without locks) is said in one line, and this copy carries on as the only one.
    /// </summary>
    public static DataFolderLock Take(string directory, EngineLog log)
    {
        string path = Path.Combine(directory, FileName);
        // Opening a link would follow it, and create what a dangling one names.
        if (!FolderLinks.MoveAside(path, log)) return new DataFolderLock(null, heldElsewhere: false);
        FileStream file;
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on Windows.
            file = Open(path);
        }
        catch (IOException e) when (IsLockedElsewhere(e))
        {
            log.Warn($"save: another copy of the game is running on {directory}; this one writes nothing there, and what changes in it lasts until it closes");
            return new DataFolderLock(null, heldElsewhere: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, heldElsewhere: false);
        }
        if (!Verified(path, out string why))
            log.Warn($"save: the lock {path} cannot be held ({why}), so a second copy of the game on this folder would not be noticed; this one carries on as the only copy");
        return new DataFolderLock(file, heldElsewhere: false);
    }

    private static FileStream Open(string path) =>
        new(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);

    // The runtime takes no lock when file locking is turned off, and on Unix it ignores a
    // filesystem that refuses one: a second opening from this very process is what tells.
    private static bool Verified(string path, out string why)
    {
        why = "";
        try
        {
            using var second = Open(path);
        }
        catch (IOException e) when (IsLockedElsewhere(e))
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = OneLine.Of(e.Message);
            return false;
        }
        why = LockingTurnedOff
            ? "file locking is turned off in this process, DOTNET_SYSTEM_IO_DISABLEFILELOCKING"
            : "the filesystem grants it without holding it";
        return false;
    }

    private static bool LockingTurnedOff =>
        AppContext.TryGetSwitch("System.IO.DisableFileLocking", out bool off) ? off
        : Environment.GetEnvironmentVariable("DOTNET_SYSTEM_IO_DISABLEFILELOCKING") is "1" or "true";

    // EWOULDBLOCK (Linux 11, macOS 35) from flock; ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION on Windows.
    private static bool IsLockedElsewhere(IOException e) =>
        e.HResult is 11 or 35 || ((e.HResult & 0xFFFF) is 32 or 33 && (e.HResult >>> 16) == 0x8007);

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
