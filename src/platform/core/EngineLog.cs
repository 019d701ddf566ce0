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
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path)) File.Move(path, Path.ChangeExtension(path, ".prev.log"), overwrite: true);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            foreach (var earlier in _recent) _file.WriteLine(earlier);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _fileFailed = true;
            if (folderWarning is not null) folderWarning.Give(e.Message);
            else Warn($"log: cannot write {path} ({e.Message}); logging to standard error only");
        }
    }

    public void Write(string line)
    {
        if (_recent.Count == Keep) _recent.Dequeue();
        _recent.Enqueue(line);
        if (EchoToStandardError) Console.Error.WriteLine(line);
        if (_file is not null && !_fileFailed)
        {
            try { _file.WriteLine(line); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { _fileFailed = true; }
        }
        LineWritten?.Invoke(line);
    }

    public void Warn(string line) => Write("warning: " + line);

    public void Error(string line)
    {
        Write("error: " + line);
        Flush();
    }

    public void Flush()
    {
        try { _file?.Flush(); }
        catch (IOException) { _fileFailed = true; }
    }

    public void Dispose()
    {
        Flush();
        _file?.Dispose();
        _file = null;
    }
}
