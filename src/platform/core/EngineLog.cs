namespace Tallowfen.Platform;

/// <summary>
/// The engine log: every line goes to a log file beside the save; the terminal (standard error)
/// shows the warnings, the errors and what a command reports to whoever ran it (<see cref="Tell"/>),
/// and every line once the file cannot be written. The file is bounded: past
/// <see cref="MaxFileBytes"/> it is renamed to <c>NAME.prev.log</c> (the one old copy kept) and
/// a new one begins. Tests read <see cref="Lines"/> (the most recent lines) instead of parsing stderr.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private const int Keep = 512;

    /// <summary>The size at which the log file starts anew; with its one old copy, the log never holds more than twice this.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    private readonly Queue<string> _recent = new(Keep);
    private StreamWriter? _file;
    private bool _fileFailed;
    private bool _rotating;
    private long _fileBytes;
    private string? _filePath;
    private FolderWarning? _fileFolderWarning;

    public bool EchoToStandardError { get; set; } = true;

    public IReadOnlyCollection<string> Lines => _recent;

    /// <summary>Raised with each line written; tests and tools listen.</summary>
    public event Action<string>? LineWritten;

    /// <summary>
    /// Starts a fresh log file at <paramref name="path"/>; the previous run's file is kept beside it
    /// as <c>NAME.prev.log</c>. Lines are flushed as they are written, so a crash loses none; lines
    /// written before the file opened (the run's header) are its first. A file that cannot be made
    /// is reported through <paramref name="folderWarning"/> when there is one. A link at either
    /// name is moved aside first (<see cref="FolderLinks"/>).
    /// </summary>
    public void OpenFile(string path, FolderWarning? folderWarning = null)
    {
        FileStream stream;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!FolderLinks.MoveAside(path, this) || !FolderLinks.MoveAside(OldCopyPath(path), this))
                throw new IOException("a link that can be neither moved aside nor removed stands at its name");
            stream = StartFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _fileFailed = true;
            if (folderWarning is not null) folderWarning.Give(e.Message);
            else Warn($"log: cannot write {path} ({e.Message}); logging to standard error only");
            return;
        }
        WriteTo(stream, path, folderWarning);
    }

    /// <summary>The one old copy of the log file at <paramref name="path"/>.</summary>
    public static string OldCopyPath(string path) => Path.ChangeExtension(path, ".prev.log");

    // The file in place becomes the old copy (a rename, which replaces a link there rather than
    // writing through it), and the new file is created exclusively: nothing at its name is opened.
    private FileStream StartFile(string path)
    {
        if (File.Exists(path)) File.Move(path, OldCopyPath(path), overwrite: true);
        _fileBytes = 0;
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    /// <summary>Writes the log into <paramref name="stream"/> from now on (tests hand in one that fails).</summary>
    internal void WriteTo(Stream stream, string path, FolderWarning? folderWarning = null)
    {
        _file = new StreamWriter(stream) { AutoFlush = true };
        _filePath = path;
        _fileFolderWarning = folderWarning;
        _fileFailed = false;
        try
        {
            foreach (var earlier in _recent) WriteToFile(earlier);
        }
        catch (IOException e) { FileFailed(e.Message); }
    }

    /// <summary>The log file being written, or null when there is none (not asked for, not writable, or failed on the way).</summary>
    public string? FilePath => _file is not null && !_fileFailed ? _filePath : null;

    /// <summary>A line for the log file: what happened, for whoever reads the log later.</summary>
    public void Write(string line) => Write(line, terminal: false);

    /// <summary>A line that a command reports to whoever ran it (a replay's verdict, a picture saved): the log file and the terminal.</summary>
    public void Tell(string line) => Write(line, terminal: true);

    private void Write(string line, bool terminal)
    {
        if (_recent.Count == Keep) _recent.Dequeue();
        _recent.Enqueue(line);
        bool toFile = _file is not null && !_fileFailed;
        if (EchoToStandardError && (terminal || _fileFailed)) Console.Error.WriteLine(line);
        if (toFile)
        {
            try { WriteToFile(line); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { FileFailed(e.Message); }
        }
        LineWritten?.Invoke(line);
    }

    private void WriteToFile(string line)
    {
        long bytes = System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        if (_fileBytes + bytes > MaxFileBytes && _fileBytes > 0 && _filePath is not null && !_rotating) Rotate(_filePath);
        _file!.WriteLine(line);
        _fileBytes += bytes;
    }

    // A night of attract mode must not fill a disk: the full file becomes the old copy.
    private void Rotate(string path)
    {
        _rotating = true;
        try
        {
            // Said in the full file, should a link have been planted at the old copy's name since the start.
            if (!FolderLinks.MoveAside(OldCopyPath(path), this)) throw new IOException("a link that can be neither moved aside nor removed stands at the old copy's name");
            _file!.Dispose();
            _file = new StreamWriter(StartFile(path)) { AutoFlush = true };
        }
        finally
        {
            _rotating = false;
        }
    }

    // A full disk or a lost drive: the game goes on, logging to standard error, and says so once.
    private void FileFailed(string reason)
    {
        if (_fileFailed) return;
        _fileFailed = true;
        if (_fileFolderWarning is not null) _fileFolderWarning.Give(reason);
        else Warn($"log: cannot write {_filePath} ({reason}); logging to standard error only");
    }

    public void Warn(string line) => Write("warning: " + line, terminal: true);

    public void Error(string line)
    {
        Write("error: " + line, terminal: true);
        Flush();
    }

    public void Flush()
    {
        if (_fileFailed) return;
        try { _file?.Flush(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { FileFailed(e.Message); }
    }

    public void Dispose()
    {
        Flush();
        // Closing writes what the file's buffers still hold; on a full disk that fails again, and is not news.
        try { _file?.Dispose(); }
        catch (IOException) { }
        _file = null;
    }
}
