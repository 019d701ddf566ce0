using System.Text.Json;

namespace Tallowfen.Platform;

/// <summary>
/// The publisher's analytics as a local sink: events are appended as JSON lines to a file beside
/// the save and never sent anywhere.
/// </summary>
public sealed class Analytics
{
    public const string FileName = "analytics.jsonl";

    private readonly EngineLog _log;
    private readonly FolderWarning? _folderWarning;
    private readonly bool _writeToDisk;
    private bool _failureReported;

    public string FilePath { get; }

    /// <param name="folderWarning">Shared with the other writers of the folder, so that a read-only folder is reported once.</param>
    /// <param name="writeToDisk">False for a copy of the game that does not own the folder: its events are dropped.</param>
    public Analytics(string directory, EngineLog log, FolderWarning? folderWarning = null, bool writeToDisk = true)
    {
        _writeToDisk = writeToDisk;
        FilePath = Path.Combine(directory, FileName);
        _log = log;
        _folderWarning = folderWarning;
    }

    public void GameStarted() => Append("game_started", null);

    public void GameFinished(int score) => Append("game_finished", score);

    private void Append(string name, int? score)
    {
        if (!_writeToDisk) return;
        // Appending opens the file where a link points: a link at its name is moved aside first.
        if (!FolderLinks.MoveAside(FilePath, _log)) return;
        try
        {
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            using (var writer = new Utf8JsonWriter(stream))
            {
                writer.WriteStartObject();
                writer.WriteString("event", name);
                writer.WriteString("time", DateTime.UtcNow.ToString("O"));
                if (score is { } s) writer.WriteNumber("score", s);
                writer.WriteEndObject();
            }
            stream.WriteByte((byte)'\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_folderWarning is not null) _folderWarning.Give(e.Message);
            else if (!_failureReported) _log.Warn($"analytics: cannot write {FilePath} ({e.Message})");
            _failureReported = true;
        }
    }
}
