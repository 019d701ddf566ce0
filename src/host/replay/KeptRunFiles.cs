namespace Tallowfen.Host;

/// <summary>
/// The kept runs beside the save, as the statistics panel offers them: a run is offered while its
/// file is there, and opened to watch when asked. A file that cannot be played (cut off, garbage,
/// not a kept run) is moved aside (<c>NAME.unreadable-STAMP</c>) with one line, and so stops
/// being offered. A link at the name is not followed, and not offered.
/// </summary>
internal sealed class KeptRunFiles : IKeptRuns
{
    private readonly string _folder;
    private readonly EngineLog _log;
    private readonly Action<RunWatch, KeptRunKind> _watch;

    public KeptRunFiles(string folder, EngineLog log, Action<RunWatch, KeptRunKind> watch)
    {
        _folder = folder;
        _log = log;
        _watch = watch;
    }

    public string PathOf(KeptRunKind kind) => Path.Combine(_folder, kind == KeptRunKind.Best ? KeptRunWriter.BestFile : KeptRunWriter.LastFile);

    public bool Has(KeptRunKind kind)
    {
        var path = PathOf(kind);
        return File.Exists(path) && !FolderLinks.IsLink(path);
    }

    public void Watch(KeptRunKind kind)
    {
        if (Open(kind) is { } watch) _watch(watch, kind);
    }

    /// <summary>The run opened to watch, or null after moving an unplayable file aside.</summary>
    public RunWatch? Open(KeptRunKind kind)
    {
        if (!Has(kind)) return null;
        var path = PathOf(kind);
        var watch = RunWatch.Open(path, out var problem);
        if (watch is not null) return watch;
        var aside = FolderLinks.AsideName(path, "unreadable");
        try
        {
            FolderLinks.Rename(path, aside);
            _log.Warn($"watch: {path} cannot be played ({problem}); it was moved to {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"watch: {path} cannot be played ({problem}), nor moved aside ({OneLine.Of(e.Message)})");
        }
        return null;
    }
}
