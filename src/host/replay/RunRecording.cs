using System.Globalization;

namespace Tallowfen.Host;

/// <summary>
/// The head of a recording file: what the game was, the seed, the scene and the play-test boost
/// and spawning it started with, and the save files it started from. The frames follow the line "frames": one
/// <see cref="InputFrame"/> line per frame, a "p FRAME FINGERPRINT" line after each second, and
/// "end FRAMES" when the run closed properly.
/// </summary>
internal sealed record RunRecording
{
    /// <summary>
    /// The format's version, raised whenever a rule of the game changes what a recorded run does,
    /// so that the replay of an older recording can say why it may part from it.
    /// 2: a frozen enemy broken by a hit it survives stays whole and drawn; a shocked melee enemy
    /// lands no blow; a behaviour destroyed before its first frame runs no hook; two scene loads
    /// asked for in one frame start one. 3: pointer positions in the UI canvas's units (window
    /// pixels scaled to a height of 1080); older formats hold window pixels and are replayed with
    /// them, as recorded (<see cref="PointerInPixels"/>). 4: a key in the frame a scene comes in
    /// counts (it waited for the loading screen to go). 5: the head names the system and runtime
    /// the run was recorded on (<see cref="System"/>). 6: a frame may carry the gamepad's own line
    /// before it (<see cref="PadFrame"/>), and the keyboard aims (the arrows, Space) and moves the
    /// focus through a screen's buttons; older recordings had neither.
    /// </summary>
    public const int FormatVersion = 6;

    /// <summary>The first format whose pointer positions are in the canvas's units.</summary>
    public const int FirstInPointerUnits = 3;
    public const string MagicPrefix = "tallowfen-recording ";
    public static readonly string Magic = MagicPrefix + FormatVersion.ToString(CultureInfo.InvariantCulture);
    public const string FramesLine = "frames";

    /// <summary>The largest save file a recording carries: far above a real save (a few kilobytes), and small enough that a replay's memory stays flat.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The most a recording's save files may come to together.</summary>
    public const int MaxFilesBytes = 4 * MaxFileBytes;

    /// <summary>The format the file was written in: <see cref="FormatVersion"/>, or an older one that this game still reads.</summary>
    public int Format { get; init; } = FormatVersion;

    /// <summary>Whether its pointer positions are window pixels (formats before <see cref="FirstInPointerUnits"/>).</summary>
    public bool PointerInPixels => Format < FirstInPointerUnits;

    public required string Game { get; init; }
    public required ulong Seed { get; init; }
    public string? Scene { get; init; }
    public Boost? Boost { get; init; }

    /// <summary>The system and runtime it was recorded on (see <see cref="RecordingSystem"/>); null in formats before 5, which did not say.</summary>
    public string? System { get; init; }

    /// <summary>For a run the game kept of its own (best-run.rec, last-run.rec): when it ended, its score and where it starts; null in a recording made with --record.</summary>
    public KeptRun? Kept { get; init; }

    /// <summary>Whether the director sent enemies from its play-test table (the hidden --controlled-spawn).</summary>
    public bool ControlledSpawn { get; init; }

    /// <summary>The files of the save folder at the start, by name (the save store's and any other of its JSON files).</summary>
    public required IReadOnlyList<(string Name, byte[] Bytes)> Files { get; init; }

    /// <summary>The save folder's files a replay needs: its JSON files (not the log, the analytics or temporary files).</summary>
    public static List<(string, byte[])> ReadFiles(string folder)
    {
        var files = new List<(string, byte[])>();
        if (!Directory.Exists(folder)) return files;
        var names = Directory.GetFiles(folder, "*.json");
        Array.Sort(names, StringComparer.Ordinal);
        foreach (var path in names)
        {
            // A pipe or a device shows a length of 0: it is taken as empty, never opened.
            var info = new FileInfo(path);
            files.Add((Path.GetFileName(path), info.Length == 0 ? [] : File.ReadAllBytes(path)));
        }
        return files;
    }

    public void WriteHead(TextWriter w)
    {
        w.WriteLine(Magic);
        w.WriteLine("game " + Game);
        w.WriteLine("seed " + Seed.ToString(CultureInfo.InvariantCulture));
        w.WriteLine("scene " + (Scene ?? "-"));
        w.WriteLine("boost " + (Boost?.ToString() ?? "-"));
        w.WriteLine("spawn " + (ControlledSpawn ? "controlled" : "-"));
        if (System is not null) w.WriteLine("system " + System);
        if (Kept is { } kept) w.WriteLine("kept " + kept.Format());
        foreach (var (name, bytes) in Files) w.WriteLine($"file {name} {Convert.ToBase64String(bytes)}");
        w.WriteLine(FramesLine);
    }

    /// <summary>Reads the head; the reader is left at the first frame. Throws <see cref="InvalidDataException"/> with the reason.</summary>
    /// <summary>What makes the save files too large to carry, or null when a recording can carry them.</summary>
    public static string? TooLarge(IReadOnlyList<(string Name, byte[] Bytes)> files)
    {
        long total = 0;
        foreach (var (name, bytes) in files)
        {
            if (bytes.Length > MaxFileBytes) return $"{name} is larger than {MaxFileBytes / 1024} KB";
            total += bytes.Length;
        }
        return total > MaxFilesBytes ? $"the save files come to more than {MaxFilesBytes / 1024} KB" : null;
    }

    public static RunRecording ReadHead(RecordingLineReader r)
    {
        int format = ReadFormat(r.ReadLine());
        string game = "?";
        ulong? seed = null;
        string? scene = null;
        Boost? boost = null;
        bool controlled = false;
        KeptRun? kept = null;
        string? system = null;
        var files = new List<(string, byte[])>();
        while (true)
        {
            var line = r.ReadLine() ?? throw new InvalidDataException("the recording ends before its frames");
            int lineNumber = r.LineNumber;
            if (line == FramesLine) break;
            int space = line.IndexOf(' ');
            var key = space < 0 ? line : line[..space];
            var value = space < 0 ? "" : line[(space + 1)..];
            switch (key)
            {
                case "game": game = value; break;
                case "seed":
                    seed = ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s : throw Bad(lineNumber, "a seed");
                    break;
                case "scene": scene = value == "-" ? null : value; break;
                case "boost":
                    boost = value == "-" ? null : Enum.TryParse<Boost>(value, out var b) && Enum.IsDefined(b) ? b : throw Bad(lineNumber, "a boost");
                    break;
                case "spawn":
                    controlled = value switch { "controlled" => true, "-" => false, _ => throw Bad(lineNumber, "a way of spawning") };
                    break;
                case "kept":
                    kept = KeptRun.TryParse(value, out var k) ? k : throw Bad(lineNumber, "the date, score and start of a kept run");
                    break;
                case "system":
                    system = value.Length > 0 && value.Length <= 200 ? value : throw Bad(lineNumber, "the system it was recorded on");
                    break;
                case "file":
                    int gap = value.IndexOf(' ');
                    var name = gap < 0 ? "" : value[..gap];
                    if (name.Length == 0 || name != Path.GetFileName(name) || name.StartsWith('.')) throw Bad(lineNumber, "a file of the save folder");
                    try { files.Add((name, Convert.FromBase64String(value[(gap + 1)..]))); }
                    catch (FormatException) { throw Bad(lineNumber, "a file of the save folder"); }
                    if (TooLarge(files) is { } tooLarge) throw new InvalidDataException($"line {lineNumber}: {tooLarge}, more than a recording carries");
                    break;
                default: throw Bad(lineNumber, "a line of the recording's head");
            }
        }
        return new RunRecording
        {
            Format = format,
            Game = game,
            Seed = seed ?? throw new InvalidDataException("the recording has no seed"),
            Scene = scene,
            Boost = boost,
            ControlledSpawn = controlled,
            System = system,
            Kept = kept,
            Files = files,
        };
    }

    private static int ReadFormat(string? first)
    {
        if (first is null || !first.StartsWith(MagicPrefix, StringComparison.Ordinal)
            || !int.TryParse(first.AsSpan(MagicPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int format) || format < 1)
            throw new InvalidDataException($"line 1 is not \"{Magic}\": this is not a recording of this game");
        if (format > FormatVersion)
            throw new InvalidDataException($"the recording is in format {format}, newer than this game reads ({FormatVersion}): play it back with the game that made it");
        return format;
    }

    /// <summary>What changed in the rules since a recording of <paramref name="format"/>, for the replay to say; null when nothing did.</summary>
    public static string? RulesChangedSince(int format) => format >= FormatVersion ? null
        : $"the recording is in format {format}, from before the rules changed ({Changes(format)}); the replay may part from it at such a moment";

    private static string Changes(int format)
    {
        var changes = new List<string>(4);
        if (format < 2) changes.Add("format 2: a frozen enemy that survives a hit stays whole, a shocked melee enemy strikes no blow, a behaviour destroyed before its first frame runs no hook, one scene load a frame");
        if (format < FirstInPointerUnits) changes.Add("format 3: the pointer reads in the canvas's units, this recording's pixels are played as they were");
        if (format < 4) changes.Add("format 4: a key in the frame a scene comes in counts");
        if (format < 5) changes.Add("format 5: the head names the system it was recorded on, and this one does not");
        if (format < 6) changes.Add("format 6: a gamepad plays too, and the keyboard aims and moves through the buttons");
        return string.Join("; ", changes);
    }

    private static InvalidDataException Bad(int line, string what) => new($"line {line} is not {what}");
}
