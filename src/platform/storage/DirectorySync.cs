using System.Runtime.InteropServices;

namespace Tallowfen.Platform;

/// <summary>
/// Flushes a folder's entry list to disk, so that a file renamed into it survives a power cut and
/// not only a crash. Only POSIX systems need (and allow) this; elsewhere it does nothing.
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0;
    private const int DirectoryOnly = 0x10000; // O_DIRECTORY on Linux

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    private const int InvalidArgument = 22, NotSupported = 95; // EINVAL, EOPNOTSUPP on Linux

    /// <summary>
    /// Flushes the folder's entries. A folder that cannot be opened, or a file system that cannot
    /// flush a folder (it says EINVAL or EOPNOTSUPP), is let be: the rename already happened.
    /// </summary>
    /// <exception cref="IOException">The disk failed to take the folder's entries.</exception>
    public static void Flush(string directory)
    {
        if (!OperatingSystem.IsLinux()) return;
        int error;
        try
        {
            int fd = Open(directory, ReadOnly | DirectoryOnly);
            if (fd < 0) return;
            error = FSync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();
            // The descriptor is read-only: closing it loses nothing whatever close says.
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return; }
        if (error is not (0 or InvalidArgument or NotSupported))
            throw new IOException($"the folder's entries could not be flushed to disk (error {error})");
    }
}
