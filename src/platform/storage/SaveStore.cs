using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tallowfen.Platform;

/// <summary>
/// Integers, strings and booleans by key, kept in one JSON file. Every write reaches the disk at
/// once and atomically (temporary file, flush to disk, rename over the old file), so a crash
/// leaves either the old or the new store, never a torn one. An unreadable file is moved aside
/// and the game starts with an empty store; a folder that cannot be written is reported once
/// and the values live on in memory.
/// </summary>
public sealed class SaveStore
{
    public const string FileName = "save.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private bool _writeFailureReported;

    public string Directory { get; }
    public string FilePath { get; }

    /// <summary>How many writes failed (a read-only folder, a full disk); the values are still kept in memory.</summary>
    public int FailedWrites { get; private set; }

    public SaveStore(string directory, EngineLog log)
    {
        Directory = directory;
        FilePath = Path.Combine(directory, FileName);
        _log = log;
        Load();
    }

    /// <summary>The user's data folder for the game: $XDG_DATA_HOME/tallowfen-archery or its platform equivalent.</summary>
    public static string DefaultDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : OperatingSystem.IsLinux()
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
                : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(root, "tallowfen-archery");
    }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;
    public bool GetBool(string key, bool defaultValue = false) => _bools.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key) || _bools.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _ints[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        _strings[key] = value;
        Save();
    }

    public void SetBool(string key, bool value)
    {
        _bools[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _strings.Remove(key) | _bools.Remove(key)) Save();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(FilePath)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            if (root["ints"] is JsonObject ints)
                foreach (var (k, v) in ints) _ints[k] = v!.GetValue<int>();
            if (root["strings"] is JsonObject strings)
                foreach (var (k, v) in strings) _strings[k] = v!.GetValue<string>();
            if (root["bools"] is JsonObject bools)
                foreach (var (k, v) in bools) _bools[k] = v!.GetValue<bool>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException or IOException or UnauthorizedAccessException)
        {
            _ints.Clear();
            _strings.Clear();
            _bools.Clear();
            MoveAside(e.Message);
        }
    }

    private void MoveAside(string reason)
    {
        var aside = FilePath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            _log.Warn($"save: {FilePath} could not be read ({reason}); it was moved to {aside} and the game starts with an empty save");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"save: {FilePath} could not be read ({reason}) nor moved aside ({e.Message}); the game starts with an empty save and will try to replace it");
        }
    }

    private void Save()
    {
        var tmp = FilePath + ".tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    writer.WriteStartObject("ints");
                    foreach (var (k, v) in _ints) writer.WriteNumber(k, v);
                    writer.WriteEndObject();
                    writer.WriteStartObject("strings");
                    foreach (var (k, v) in _strings) writer.WriteString(k, v);
                    writer.WriteEndObject();
                    writer.WriteStartObject("bools");
                    foreach (var (k, v) in _bools) writer.WriteBoolean(k, v);
                    writer.WriteEndObject();
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FailedWrites++;
            if (!_writeFailureReported)
            {
                _writeFailureReported = true;
                _log.Warn($"save: cannot write {FilePath} ({e.Message}); progress is kept for this session only");
            }
        }
    }
}
