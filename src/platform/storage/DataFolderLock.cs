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
    /// </summary>
    public static DataFolderLock Take(string directory, EngineLog log)
    {
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on Windows.
            var file = new FileStream(Path.Combine(directory, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            return new DataFolderLock(file, heldElsewhere: false);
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
    }

    // EWOULDBLOCK (Linux 11, macOS 35) from flock; ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION on Windows.
    private static bool IsLockedElsewhere(IOException e) =>
        e.HResult is 11 or 35 || ((e.HResult & 0xFFFF) is 32 or 33 && (e.HResult >>> 16) == 0x8007);

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
