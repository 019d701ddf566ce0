using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tallowfen.Platform;

/// <summary>
/// Integers, strings and booleans by key, kept in one JSON file. Every write reaches the disk at
/// once (with <see cref="DeferWrites"/>, on a thread of its own from the end of its frame) and
/// atomically (temporary file, flush to disk, rename over the old file), so a crash
/// leaves either the old or the new store, never a torn one.
/// <para>
/// The file is read with care, and every problem is reported in one line: a value that cannot be
/// read starts from its default while every other value is kept (the file as found is copied
/// aside first); a file that cannot be read at all (not JSON, none of the three sections, not a
/// regular file, over 16 MB) is moved aside and the store goes on from the backup of the last
/// good file (<c>NAME.bak</c>, renewed at each start that reads the file whole), else empty. A
/// file that is a link to a regular file elsewhere is read, then the link is moved aside and the
/// store is written in the folder (see <see cref="FolderLinks"/>). A folder that cannot be written is reported once and the values live on in memory, as they do
/// in a store that must not write (another copy of the game owns the folder).
/// </para>
/// </summary>
public sealed class SaveStore : IDisposable
{
    public const string FileName = "save.json";

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    // What a player's editor may leave in a file that is otherwise good.
    private static readonly JsonDocumentOptions EditedByHand = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private readonly FolderWarning? _folderWarning;
    private bool _writeFailureReported;
    private bool _pending;
    private bool _diskOff;
    private SaveWriter? _background;

    // A save comes with every change (a shot counted, a coin earned): the text is written into
    // the same buffer by the same writer each time, so that a save costs no garbage.
    private readonly string _tempPath;
    private readonly ArrayBufferWriter<byte> _text = new(1024);
    private Utf8JsonWriter? _writer;

    public string Directory { get; }
    public string FilePath { get; }

    /// <summary>The copy of the last file read whole, which the store goes on from when the file is unreadable.</summary>
    public string BackupPath { get; }

    /// <summary>False when the store keeps its values in memory only: it was told not to write, or an unreadable file could not be moved out of the way.</summary>
    public bool WritesToDisk => !_diskOff;

    /// <summary>How many writes failed (a read-only folder, a full disk); the values are still kept in memory.</summary>
    public int FailedWrites { get; private set; }

    /// <param name="folderWarning">Shared with the other writers of the folder, so that a read-only folder is reported once.</param>
    /// <param name="fileName">The store's file in <paramref name="directory"/>: the game's save, or another store beside it (the player's settings), read with the same care.</param>
    /// <param name="writeToDisk">False for a copy of the game that does not own the folder: it reads, but neither writes nor moves anything.</param>
    public SaveStore(string directory, EngineLog log, FolderWarning? folderWarning = null, string fileName = FileName, bool writeToDisk = true)
    {
        Directory = directory;
        FilePath = Path.Combine(directory, fileName);
        BackupPath = FilePath + ".bak";
        _tempPath = FilePath + ".tmp";
        _log = log;
        _folderWarning = folderWarning;
        _diskOff = !writeToDisk;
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

    /// <summary>Adds to <paramref name="into"/> every key that starts with <paramref name="prefix"/>, of whatever kind, sorted.</summary>
    public void KeysStartingWith(string prefix, List<string> into)
    {
        int from = into.Count;
        foreach (var k in _ints.Keys) if (k.StartsWith(prefix, StringComparison.Ordinal)) into.Add(k);
        foreach (var k in _strings.Keys) if (k.StartsWith(prefix, StringComparison.Ordinal)) into.Add(k);
        foreach (var k in _bools.Keys) if (k.StartsWith(prefix, StringComparison.Ordinal)) into.Add(k);
        into.Sort(from, into.Count - from, StringComparer.Ordinal);
    }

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

    private readonly HashSet<string> _undescribed = new(StringComparer.Ordinal);

    /// <summary>
    /// Leaves <paramref name="key"/> out of <see cref="DescribeValues"/>: a setting of presentation
    /// only (how the view moves), kept on disk like any other but no part of what a replay compares.
    /// </summary>
    public void KeepOutOfDescription(string key) => _undescribed.Add(key);

    /// <summary>Every key and its value, sorted by key ("Coin=12;Equipped=Bow;..."): what a replay compares of the save.</summary>
    public string DescribeValues() => DescribeValues(leaveOut: null);

    /// <summary>The values as <see cref="DescribeValues()"/> gives them, without the keys that start with <paramref name="leaveOut"/>.</summary>
    public string DescribeValues(string? leaveOut)
    {
        var entries = new List<string>(_ints.Count + _strings.Count + _bools.Count);
        bool Kept(string key) => (leaveOut is null || !key.StartsWith(leaveOut, StringComparison.Ordinal)) && !_undescribed.Contains(key);
        foreach (var (k, v) in _ints) if (Kept(k)) entries.Add(FormattableString.Invariant($"{k}={v}"));
        foreach (var (k, v) in _strings) if (Kept(k)) entries.Add($"{k}=\"{v}\"");
        foreach (var (k, v) in _bools) if (Kept(k)) entries.Add(v ? $"{k}=true" : $"{k}=false");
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
        if (!_pending || _diskOff) return;
        _pending = false;
        _background ??= new SaveWriter(Directory, FilePath, _tempPath);
        _background.Write(Serialize());
    }

    private void Changed()
    {
        if (_diskOff) return;
        if (DeferWrites) _pending = true;
        else Save();
    }

    private enum Reading
    {
        Whole,
        SomeValuesBad,
        Unreadable,
    }

    private void Load()
    {
        var outcome = SaveFileReader.Read(FilePath, out var bytes, out var problem);
        if (outcome == SaveFileReader.Outcome.Missing) return;
        var bad = new List<string>();
        var reading = outcome == SaveFileReader.Outcome.Read ? Parse(bytes, bad, out problem) : Reading.Unreadable;
        if (reading == Reading.Whole) KeepBackup(bytes);
        else if (reading == Reading.SomeValuesBad) KeepWhatCanBeRead(bad);
        else GoOnFromBackup(problem);
        if (reading != Reading.Unreadable) KeepInTheFolder();
    }

    // A store read through a link keeps what it read, but from now on lives in the folder: the
    // link is moved aside, and the values are written at once, so the next start finds them here.
    private void KeepInTheFolder()
    {
        if (_diskOff || !FolderLinks.IsLink(FilePath)) return;
        if (FolderLinks.MoveAside(FilePath, _log, "; what it held was read, and is saved in this folder from now on")) Save();
    }

    /// <summary>Fills the store from <paramref name="bytes"/>; each value that cannot be read is named in <paramref name="bad"/> and left out.</summary>
    private Reading Parse(byte[] bytes, List<string> bad, out string problem)
    {
        problem = "";
        int start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
        try
        {
            using var doc = JsonDocument.Parse(bytes.AsMemory(start), EditedByHand);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return Reading.Unreadable;
            }
            int sections = 0;
            if (Section(root, "ints", bad) is { } ints)
            {
                sections++;
                foreach (var p in ints.EnumerateObject())
                {
                    if (TryWhole(p.Value, out int i)) _ints[p.Name] = i;
                    else bad.Add(Named(p.Name, "not a whole number"));
                }
            }
            if (Section(root, "strings", bad) is { } strings)
            {
                sections++;
                foreach (var p in strings.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String) _strings[p.Name] = p.Value.GetString()!;
                    else bad.Add(Named(p.Name, "not a string"));
                }
            }
            if (Section(root, "bools", bad) is { } bools)
            {
                sections++;
                foreach (var p in bools.EnumerateObject())
                {
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) _bools[p.Name] = p.Value.GetBoolean();
                    else bad.Add(Named(p.Name, "not true or false"));
                }
            }
            if (sections > 0) return bad.Count == 0 ? Reading.Whole : Reading.SomeValuesBad;
            problem = "it has none of the sections \"ints\", \"strings\" and \"bools\"";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            problem = e.Message;
        }
        Clear();
        return Reading.Unreadable;
    }

    private static JsonElement? Section(JsonElement root, string name, List<string> bad)
    {
        if (!root.TryGetProperty(name, out var section)) return null;
        if (section.ValueKind == JsonValueKind.Object) return section;
        bad.Add($"the section \"{name}\" (not an object)");
        return null;
    }

    // 8 and 8.0 are the same whole number; 8.5 and 1e300 are not numbers a counter can hold.
    private static bool TryWhole(JsonElement v, out int value)
    {
        value = 0;
        if (v.ValueKind != JsonValueKind.Number) return false;
        if (v.TryGetInt32(out value)) return true;
        if (!v.TryGetDouble(out double d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue) return false;
        value = (int)d;
        return true;
    }

    private static string Named(string key, string problem) => $"\"{OneLine.Of(key, 40)}\" ({problem})";

    private void Clear()
    {
        _ints.Clear();
        _strings.Clear();
        _bools.Clear();
    }

    // Read whole: this is the last good save, and the backup to go on from should the file ever be unreadable.
    private void KeepBackup(byte[] bytes)
    {
        if (_diskOff) return;
        FolderLinks.MoveAside(BackupPath, _log);
        try { SaveFile.Write(Directory, BackupPath, BackupPath + ".tmp", bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next save meets the same folder and reports it.
        }
    }

    private void KeepWhatCanBeRead(List<string> bad)
    {
        const int Shown = 6;
        var names = string.Join(", ", bad.Count <= Shown ? bad : bad.GetRange(0, Shown));
        if (bad.Count > Shown) names += $" and {bad.Count - Shown} more";
        string values = bad.Count == 1 ? "one value" : $"{bad.Count} values";
        string start = $"save: {FilePath}: {values} could not be read and start from their defaults: {names}; every other value is kept";
        if (_diskOff)
        {
            _log.Warn(OneLine.Of(start, 600));
            return;
        }
        var aside = AsidePath("as-found");
        try
        {
            File.Copy(FilePath, aside);
            _log.Warn(OneLine.Of($"{start}, and the file as found is kept in {aside}", 600));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing now would lose the only copy of the values that could not be read.
            _diskOff = true;
            _log.Warn(OneLine.Of($"{start}; the file could not be copied aside ({e.Message}), so it is left as it is and progress is kept for this session only", 600));
        }
    }

    private void GoOnFromBackup(string problem)
    {
        string reason = OneLine.Of(problem);
        string? moved = null, moveFailure = null;
        if (!_diskOff) MoveAside(out moved, out moveFailure);
        string from = "an empty save";
        if (SaveFileReader.Read(BackupPath, out var backup, out _) == SaveFileReader.Outcome.Read
            && Parse(backup, new List<string>(), out _) != Reading.Unreadable)
        {
            from = $"the backup {BackupPath}";
            // At once, so that the next start finds the file again even if nothing changes before the game closes.
            if (moved is not null) Save();
        }
        if (moved is not null)
            _log.Warn($"save: {FilePath} could not be read ({reason}); it was moved to {moved} and the game goes on from {from}");
        else if (moveFailure is not null)
        {
            // Writing over it would lose it for good.
            _diskOff = true;
            _log.Warn($"save: {FilePath} could not be read ({reason}) nor moved aside ({OneLine.Of(moveFailure)}); the game goes on from {from}, and progress is kept for this session only");
        }
        else _log.Warn($"save: {FilePath} could not be read ({reason}); the game goes on from {from}");
    }

    private string AsidePath(string what) => FolderLinks.AsideName(FilePath, what);

    private void MoveAside(out string? moved, out string? failure)
    {
        var aside = AsidePath("unreadable");
        moved = failure = null;
        try
        {
            // A link, a pipe or a device is moved as the entry it is; what it points to is not touched.
            FolderLinks.Rename(FilePath, aside);
            moved = aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
        }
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

    /// <summary>Waits until the writing thread has written what it was handed, handing nothing over itself; how many writes it has made so far.</summary>
    internal int WaitForWriter()
    {
        if (_background is null) return 0;
        _background.Flush();
        return _background.Written;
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
