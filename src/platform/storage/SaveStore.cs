using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tallowfen.Platform;

/// <summary>
/// Integers, strings and booleans by key, kept in one JSON file. Every write reaches the disk at
/// once (with <see cref="DeferWrites"/>, on a thread of its own from the end of its frame) and
/// atomically (temporary file, flush to disk, rename over the old file), so a crash
/// leaves either the old or the new store, never a torn one. An unreadable file is moved aside
/// and the game starts with an empty store; a folder that cannot be written is reported once
/// and the values live on in memory.
/// </summary>
public sealed class SaveStore : IDisposable
{
    public const string FileName = "save.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private readonly FolderWarning? _folderWarning;
    private bool _writeFailureReported;
    private bool _pending;
    private SaveWriter? _background;

    // A save comes with every change (a shot counted, a coin earned): the text is written into
    // the same buffer by the same writer each time, so that a save costs no garbage.
    private readonly string _tempPath;
    private readonly ArrayBufferWriter<byte> _text = new(1024);
    private Utf8JsonWriter? _writer;

    public string Directory { get; }
    public string FilePath { get; }

    /// <summary>How many writes failed (a read-only folder, a full disk); the values are still kept in memory.</summary>
    public int FailedWrites { get; private set; }

    /// <param name="folderWarning">Shared with the other writers of the folder, so that a read-only folder is reported once.</param>
    /// <param name="fileName">The store's file in <paramref name="directory"/>: the game's save, or another store beside it (the player's settings).</param>
    public SaveStore(string directory, EngineLog log, FolderWarning? folderWarning = null, string fileName = FileName)
    {
        Directory = directory;
        FilePath = Path.Combine(directory, fileName);
        _tempPath = FilePath + ".tmp";
        _log = log;
        _folderWarning = folderWarning;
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
        Changed();
    }

    public void SetString(string key, string value)
    {
        _strings[key] = value;
        Changed();
    }

    public void SetBool(string key, bool value)
    {
        _bools[key] = value;
        Changed();
    }

    /// <summary>Every key and its value, sorted by key ("Coin=12;Equipped=Bow;..."): what a replay compares of the save.</summary>
    public string DescribeValues()
    {
        var entries = new List<string>(_ints.Count + _strings.Count + _bools.Count);
        foreach (var (k, v) in _ints) entries.Add(FormattableString.Invariant($"{k}={v}"));
        foreach (var (k, v) in _strings) entries.Add($"{k}=\"{v}\"");
        foreach (var (k, v) in _bools) entries.Add(v ? $"{k}=true" : $"{k}=false");
        entries.Sort(StringComparer.Ordinal);
        return string.Join(';', entries);
    }

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _strings.Remove(key) | _bools.Remove(key)) Changed();
    }

    /// <summary>
    /// When set (the engine's store), the changes of a frame are handed to a writing thread of the
    /// store's own at the end of that frame, when the engine calls <see cref="WritePending"/>: the
    /// game's thread never waits for the disk, and a kill's three counters make one write. Without
    /// it every change is written on the spot. Reads see every change at once either way.
    /// </summary>
    public bool DeferWrites { get; set; }

    /// <summary>Hands the changes made since the last call to the writing thread, if there are any; reports the writes that failed since.</summary>
    public void WritePending()
    {
        ReportBackgroundFailures();
        if (!_pending) return;
        _pending = false;
        _background ??= new SaveWriter(Directory, FilePath, _tempPath);
        _background.Write(Serialize());
    }

    private void Changed()
    {
        if (DeferWrites) _pending = true;
        else Save();
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside(e.Message);
            return;
        }
        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or FormatException)
        {
            _ints.Clear();
            _strings.Clear();
            _bools.Clear();
            MoveAside(e.Message);
        }
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not an object");
        foreach (var (k, v) in Section(root, "ints"))
            _ints[k] = v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Bad(k, "a whole number");
        foreach (var (k, v) in Section(root, "strings"))
            _strings[k] = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Bad(k, "a string");
        foreach (var (k, v) in Section(root, "bools"))
            _bools[k] = v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Bad(k, "true or false");
    }

    private static IEnumerable<(string, JsonElement)> Section(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var section)) yield break;
        if (section.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"\"{name}\" is not an object");
        foreach (var p in section.EnumerateObject()) yield return (p.Name, p.Value);
    }

    /// <summary>The whole store as indented JSON: ints, strings and bools, each an object by key.</summary>
    private ReadOnlySpan<byte> Serialize()
    {
        _text.ResetWrittenCount();
        if (_writer is null) _writer = new Utf8JsonWriter(_text, new JsonWriterOptions { Indented = true });
        else _writer.Reset(_text);
        var writer = _writer;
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
        writer.Flush();
        return _text.WrittenSpan;
    }

    private static InvalidDataException Bad(string key, string expected) => new($"the value of \"{key}\" is not {expected}");

    private void MoveAside(string reason)
    {
        var aside = FilePath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        for (int n = 2; File.Exists(aside) || Path.Exists(aside); n++)
            aside = FilePath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss") + "-" + n;
        try
        {
            File.Move(FilePath, aside);
            _log.Warn($"save: {FilePath} could not be read ({reason}); it was moved to {aside} and the game starts with an empty save");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"save: {FilePath} could not be read ({reason}) nor moved aside ({e.Message}); the game starts with an empty save and will try to replace it");
        }
    }

    private void Save()
    {
        try { SaveFile.Write(Directory, FilePath, _tempPath, Serialize()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { ReportFailure(e.Message); }
    }

    private void ReportFailure(string message)
    {
        FailedWrites++;
        if (_folderWarning is not null) _folderWarning.Give(message);
        else if (!_writeFailureReported)
        {
            _writeFailureReported = true;
            _log.Warn($"save: cannot write {FilePath} ({message}); progress is kept for this session only");
        }
    }

    private void ReportBackgroundFailures()
    {
        if (_background is null) return;
        while (_background.TakeFailure(out var message)) ReportFailure(message);
    }

    /// <summary>Hands over what is still unwritten and waits until it is on disk; the engine calls it as it closes.</summary>
    public void Flush()
    {
        WritePending();
        _background?.Flush();
        ReportBackgroundFailures();
    }

    /// <summary>Flushes, then ends the writing thread, if there is one.</summary>
    public void Dispose()
    {
        Flush();
        _background?.Dispose();
        _background = null;
    }
}
