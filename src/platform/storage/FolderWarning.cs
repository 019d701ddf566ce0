namespace Tallowfen.Platform;

/// <summary>
/// The one warning about a data folder that cannot be written. The save, the log file and the
/// analytics all live in that folder, and a read-only folder fails every one of them: whichever
/// fails first says so, for all of them, and the others keep quiet.
/// </summary>
public sealed class FolderWarning
{
    private readonly EngineLog _log;

    public FolderWarning(EngineLog log, string directory)
    {
        _log = log;
        Directory = directory;
    }

    public string Directory { get; }

    public bool Given { get; private set; }

    /// <summary>Writes the warning with <paramref name="reason"/>, unless it was written already.</summary>
    public void Give(string reason)
    {
        if (Given) return;
        Given = true;
        _log.Warn($"save: cannot write in {Directory} ({reason}); progress is kept for this session only, and the log and the analytics are not written there");
    }
}
