namespace Tallowfen.Platform;

/// <summary>
/// Reads a store's file with care: only a regular file (or a link to one) of at most
/// <see cref="MaxBytes"/> is opened. A folder, a pipe or a device at the path is never opened,
/// so none can hang the start or fill the memory; each is reported as unreadable instead.
/// </summary>
internal static class SaveFileReader
{
    /// <summary>Far above any real save (a few kilobytes), far below what would strain the memory.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    public enum Outcome
    {
        Missing,
        Read,
        Unreadable,
    }

    public static Outcome Read(string path, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            // The entry itself first: FileInfo.Exists follows a link, and is false for a link to a folder.
            var entry = new FileInfo(path);
            if (entry.LinkTarget is null && Directory.Exists(path))
            {
                problem = "it is a folder, not a file";
                return Outcome.Unreadable;
            }
            if (entry.LinkTarget is null && !entry.Exists) return Outcome.Missing;
            string target = path;
            if (entry.LinkTarget is not null)
            {
                var final = File.ResolveLinkTarget(path, returnFinalTarget: true);
                if (final is null || !Path.Exists(final.FullName))
                {
                    problem = "it is a link to nothing";
                    return Outcome.Unreadable;
                }
                target = final.FullName;
            }
            if (Directory.Exists(target))
            {
                problem = "it is a link to a folder";
                return Outcome.Unreadable;
            }
            // Pipes, devices and the kernel's own files all show a length of 0: they are not opened.
            long length = new FileInfo(target).Length;
            if (length == 0)
            {
                problem = "it is empty or not a regular file";
                return Outcome.Unreadable;
            }
            if (length > MaxBytes)
            {
                problem = $"it is larger than {MaxBytes / (1024 * 1024)} MB";
                return Outcome.Unreadable;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            // Read no more than the limit, even if the file grows while it is read.
            var buffer = new byte[length];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > MaxBytes)
                    {
                        problem = $"it is larger than {MaxBytes / (1024 * 1024)} MB";
                        return Outcome.Unreadable;
                    }
                    Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, MaxBytes + 1));
                }
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            bytes = total == buffer.Length ? buffer : buffer[..total];
            return Outcome.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Unreadable;
        }
    }
}
