namespace Tallowfen.Platform;

/// <summary>
/// The engine log: every line goes to standard error and to a log file beside the save.
/// Tests read <see cref="Lines"/> (the most recent lines) instead of parsing stderr.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private const int Keep = 512;
    private readonly Queue<string> _recent = new(Keep);
    private StreamWriter? _file;
    private bool _fileFailed;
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
    /// is reported through <paramref name="folderWarning"/> when there is one.
    /// </summary>
    public void OpenFile(string path, FolderWarning? folderWarning = null)
    {
        FileStream stream;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path)) File.Move(path, Path.ChangeExtension(path, ".prev.log"), overwrite: true);
            stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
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

    /// <summary>Writes the log into <paramref name="stream"/> from now on (tests hand in one that fails).</summary>
    internal void WriteTo(Stream stream, string path, FolderWarning? folderWarning = null)
    {
        _file = new StreamWriter(stream) { AutoFlush = true };
        _filePath = path;
        _fileFolderWarning = folderWarning;
        _fileFailed = false;
        try
        {
            foreach (var earlier in _recent) _file.WriteLine(earlier);
        }
        catch (IOException e) { FileFailed(e.Message); }
    }

    /// <summary>The log file being written, or null when there is none (not asked for, not writable, or failed on the way).</summary>
    public string? FilePath => _file is not null && !_fileFailed ? _filePath : null;

    public void Write(string line)
    {
        if (_recent.Count == Keep) _recent.Dequeue();
        _recent.Enqueue(line);
        if (EchoToStandardError) Console.Error.WriteLine(line);
        if (_file is not null && !_fileFailed)
        {
            try { _file.WriteLine(line); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { FileFailed(e.Message); }
        }
        LineWritten?.Invoke(line);
    }

    // A full disk or a lost drive: the game goes on, logging to standard error, and says so once.
    private void FileFailed(string reason)
    {
        if (_fileFailed) return;
        _fileFailed = true;
        if (_fileFolderWarning is not null) _fileFolderWarning.Give(reason);
        else Warn($"log: cannot write {_filePath} ({reason}); logging to standard error only");
    }

    public void Warn(string line) => Write("warning: " + line);

    public void Error(string line)
    {
        Write("error: " + line);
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
