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
    private bool _failureReported;

    public string FilePath { get; }

    public Analytics(string directory, EngineLog log)
    {
        FilePath = Path.Combine(directory, FileName);
        _log = log;
    }

    public void GameStarted() => Append("game_started", null);

    public void GameFinished(int score) => Append("game_finished", score);

    private void Append(string name, int? score)
    {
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
            if (_failureReported) return;
            _failureReported = true;
            _log.Warn($"analytics: cannot write {FilePath} ({e.Message})");
        }
    }
}
