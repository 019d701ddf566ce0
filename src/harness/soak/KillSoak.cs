using System.Diagnostics;
using System.Text.Json;

namespace Tallowfen.Harness;

/// <summary>
/// Kills the real game at random moments of a session soak and starts it again on the same
/// folder, round after round. The game plays autoplayed sessions (--soak-runs with
/// --report-saves) and prints every state of its save and settings it hands to the disk; each
/// round waits for it to be up, lets it play a random while, kills it outright (SIGKILL, as kill -9;
/// nothing of the game runs after it), then reads both files as the next start will: each must
/// parse whole, with its three sections, and hold exactly one state the game printed (or the one the
/// round began from), never a torn file or a mix of two states. The next round's game must then
/// read back that very state with no warning. A round can also spoil the save first (half a file,
/// as a disk that lost the rest leaves it): the game must move it aside with one line and play on.
/// The analytics file, appended a line per event, must hold whole lines only.
/// </summary>
internal sealed class KillSoak
{
    public static readonly string[] Stores = [SaveStore.FileName, Engine.SettingsFileName];

    private readonly string _dir;
    private readonly Func<string[], Process> _start;
    private readonly Random _random;
    private readonly string[] _onDisk = ["", ""];
    private ulong _seed;

    /// <param name="start">Starts the game with these arguments, its standard output redirected.</param>
    /// <exception cref="InvalidDataException">The folder holds a store that is not whole: no state to begin from.</exception>
    public KillSoak(string saveDirectory, int seed, Func<string[], Process> start)
    {
        _dir = saveDirectory;
        _start = start;
        _random = new Random(seed);
        _seed = (ulong)seed;
        // The first round begins from what the folder holds, as the game's first start will.
        for (int s = 0; s < Stores.Length; s++)
            _onDisk[s] = ReadStore(Stores[s], out var problem) ?? throw new InvalidDataException($"{Path.Combine(_dir, Stores[s])} is not a whole store ({problem})");
    }

    public int Rounds { get; private set; }
    public List<string> Faults { get; } = new();

    /// <summary>How many states each store's file was found in after a kill, over all rounds: the last printed, an older one, the one the round began from.</summary>
    public int FoundLast, FoundOlder, FoundStart;

    public int MaxKillMs { get; init; } = 2500;

    /// <summary>The game's own lines about spoiled saves, from the rounds that spoiled one on purpose.</summary>
    public List<string> SpoiledSaveLines { get; } = new();

    /// <summary>One round: start, play a random while, kill, check both files. With <paramref name="spoil"/>, the save is cut in half before the start.</summary>
    public void Round(bool spoil = false)
    {
        Rounds++;
        string round = $"round {Rounds}";
        string? spoiledWith = null;
        if (spoil) spoiledWith = Spoil();
        var args = new[] { "--soak-runs", "1000000", "--report-saves", "--save-dir", _dir, "--seed", (++_seed).ToString(System.Globalization.CultureInfo.InvariantCulture) };
        using var p = _start(args);
        var lines = new List<string>();
        var up = new ManualResetEventSlim();
        var reader = new Thread(() =>
        {
            string? l;
            while ((l = p.StandardOutput.ReadLine()) is not null)
            {
                lock (lines) lines.Add(l);
                if (l.StartsWith("settings ", StringComparison.Ordinal)) up.Set();
            }
            up.Set();
        });
        reader.Start();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!up.Wait(30_000)) Faults.Add($"{round}: the game printed no state within 30 s");
        int delay = _random.Next(0, MaxKillMs);
        Thread.Sleep(delay);
        bool exited = p.HasExited;
        try { p.Kill(); }
        catch (InvalidOperationException) { exited = true; }
        p.WaitForExit();
        reader.Join();
        string moment = $"{round}, killed {delay} ms after it was up";
        if (exited) Faults.Add($"{moment}: the game had already exited ({p.ExitCode}): {OneLine.Of(stderr.Result, 300)}");

        List<string> printed;
        lock (lines) printed = new List<string>(lines);
        CheckStart(moment, printed, spoiledWith);
        for (int s = 0; s < Stores.Length; s++) CheckFile(moment, s, printed);
        CheckAnalytics(moment);
    }

    /// <summary>The analytics file beside the save is appended a line at a time: every line must still be a whole event.</summary>
    private void CheckAnalytics(string moment)
    {
        var path = Path.Combine(_dir, Analytics.FileName);
        if (!File.Exists(path)) return;
        var lines = File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            try
            {
                using var doc = JsonDocument.Parse(lines[i]);
                if (!doc.RootElement.TryGetProperty("event", out _)) throw new JsonException("no event");
            }
            catch (JsonException e)
            {
                Faults.Add($"{moment}: line {i + 1} of {Analytics.FileName} is not a whole event ({e.Message}): {OneLine.Of(lines[i], 200)}");
                return;
            }
        }
        AnalyticsLines = lines.Length;
    }

    /// <summary>Lines of the analytics file after the last round, every one a whole event.</summary>
    public int AnalyticsLines { get; private set; }

    /// <summary>The game's first print of each store is what it read at its start: the state the last round left, unless the save was spoiled.</summary>
    private void CheckStart(string moment, List<string> printed, string? spoiledWith)
    {
        var warnings = printed.FindAll(l => l.StartsWith("log warning:", StringComparison.Ordinal) || l.StartsWith("log error:", StringComparison.Ordinal));
        if (spoiledWith is null)
        {
            foreach (var w in warnings) Faults.Add($"{moment}: the game said {OneLine.Of(w, 300)}");
        }
        else
        {
            var aside = Directory.GetFiles(_dir, SaveStore.FileName + ".unreadable-*");
            var about = warnings.FindAll(w => w.Contains(SaveStore.FileName + " could not be read", StringComparison.Ordinal));
            if (about.Count != 1 || warnings.Count != 1) Faults.Add($"{moment}: a spoiled save gave {warnings.Count} warnings, {about.Count} about the save, not one line: {string.Join(" | ", warnings)}");
            else SpoiledSaveLines.Add(about[0]);
            if (aside.Length == 0) Faults.Add($"{moment}: the spoiled save was not moved aside");
            else if (!File.ReadAllBytes(aside[^1]).AsSpan().SequenceEqual(Convert.FromBase64String(spoiledWith))) Faults.Add($"{moment}: what was moved aside is not the spoiled file");
            foreach (var f in aside) File.Delete(f);
            // It goes on from the backup of the last good file, which the last round's start made.
            _onDisk[0] = ReadStore(SaveStore.FileName + ".bak", out _) ?? "";
        }
        for (int s = 0; s < Stores.Length; s++)
        {
            string prefix = s == 0 ? "save " : "settings ";
            var first = printed.Find(l => l.StartsWith(prefix, StringComparison.Ordinal));
            if (first is null) continue;
            if (first[prefix.Length..] != _onDisk[s])
                Faults.Add($"{moment}: the game began from {Stores[s]} \"{OneLine.Of(first[prefix.Length..], 200)}\", but the file held \"{OneLine.Of(_onDisk[s], 200)}\"");
        }
    }

    private void CheckFile(string moment, int store, List<string> printed)
    {
        string prefix = store == 0 ? "save " : "settings ";
        var states = new List<string>();
        foreach (var l in printed)
            if (l.StartsWith(prefix, StringComparison.Ordinal)) states.Add(l[prefix.Length..]);
        var found = ReadStore(Stores[store], out var problem);
        if (found is null)
        {
            Faults.Add($"{moment}: {Stores[store]} is torn or mixed: {problem}");
            return;
        }
        int at = states.LastIndexOf(found);
        if (at == states.Count - 1 && at >= 0) FoundLast++;
        else if (at >= 0) FoundOlder++;
        else if (found == _onDisk[store]) FoundStart++;
        else
        {
            Faults.Add($"{moment}: {Stores[store]} holds a state the game never had: \"{OneLine.Of(found, 300)}\" (last printed \"{OneLine.Of(states.Count > 0 ? states[^1] : "", 300)}\")");
            return;
        }
        _onDisk[store] = found;
    }

    /// <summary>
    /// The store's file read strictly: whole JSON, an object of the three sections, each value of its
    /// section's kind; then described as the game describes its values. Null and the problem when it
    /// is not so; a missing file is the empty store.
    /// </summary>
    private string? ReadStore(string name, out string problem) => ReadStore(_dir, name, out problem);

    /// <inheritdoc cref="ReadStore(string, out string)"/>
    internal static string? ReadStore(string directory, string name, out string problem)
    {
        problem = "";
        var path = Path.Combine(directory, name);
        if (!File.Exists(path)) return "";
        var bytes = File.ReadAllBytes(path);
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            foreach (var (section, kinds) in new[] { ("ints", new[] { JsonValueKind.Number }), ("strings", [JsonValueKind.String]), ("bools", [JsonValueKind.True, JsonValueKind.False]) })
            {
                if (!root.TryGetProperty(section, out var values) || values.ValueKind != JsonValueKind.Object)
                {
                    problem = $"no section \"{section}\" ({bytes.Length} bytes)";
                    return null;
                }
                foreach (var v in values.EnumerateObject())
                    if (Array.IndexOf(kinds, v.Value.ValueKind) < 0)
                    {
                        problem = $"\"{v.Name}\" in \"{section}\" is a {v.Value.ValueKind}";
                        return null;
                    }
            }
        }
        catch (JsonException e)
        {
            problem = $"{e.Message} ({bytes.Length} bytes)";
            return null;
        }
        // Described by a store of the game's own, on a copy, so the form is the one the game printed.
        var scratch = Path.Combine(Path.GetTempPath(), "tallowfen-kill-read", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            File.WriteAllBytes(Path.Combine(scratch, SaveStore.FileName), bytes);
            using var log = new EngineLog { EchoToStandardError = false };
            var store = new SaveStore(scratch, log, writeToDisk: false);
            return store.DescribeValues();
        }
        finally { Directory.Delete(scratch, recursive: true); }
    }

    /// <summary>Cuts the save to its first half, as a disk that lost the rest would leave it; returns what it left, in base 64.</summary>
    private string Spoil()
    {
        var path = Path.Combine(_dir, SaveStore.FileName);
        var bytes = File.Exists(path) ? File.ReadAllBytes(path) : "{\"ints\":{\"Coin\":1"u8.ToArray();
        var half = bytes[..Math.Max(1, bytes.Length / 2)];
        File.WriteAllBytes(path, half);
        return Convert.ToBase64String(half);
    }
}
