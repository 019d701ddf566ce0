namespace Tallowfen.Platform;

/// <summary>
/// How a save reaches the disk: a temporary file flushed to disk, then renamed over the old one.
/// The temporary file is always made anew (a stale one is removed first, and the new one is
/// created exclusively), so a link found at its name is never opened and written through.
/// </summary>
public static class SaveFile
{
    /// <exception cref="IOException">The folder or a file in it cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or a file in it may not be written.</exception>
    public static void Write(string directory, string path, string tempPath, ReadOnlySpan<byte> bytes)
    {
        if (!System.IO.Directory.Exists(directory)) System.IO.Directory.CreateDirectory(directory);
        // unlink(2) removes a link itself, not what it points to.
        File.Delete(tempPath);
        try
        {
            // O_CREAT | O_EXCL: fails on any entry at the name, a link to anywhere included.
            using var file = File.OpenHandle(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            RandomAccess.Write(file, bytes, 0);
            RandomAccess.FlushToDisk(file);
        }
        catch (IOException)
        {
            // A full disk leaves a part of the file behind: it would hold space the next try needs.
            try { File.Delete(tempPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        // rename(2) replaces the old file in one step: a reader sees the old store or the new one.
        File.Move(tempPath, path, overwrite: true);
        DirectorySync.Flush(directory);
    }
}
