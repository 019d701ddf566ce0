using System.Globalization;

namespace Tallowfen.Tests.Window;

/// <summary>An enemy on screen: its head, its chest and its feet in window pixels from the top left, how far it stands from the player, and its kind.</summary>
internal readonly record struct Foe(int HeadX, int HeadY, int ChestX, int ChestY, int FeetX, int FeetY, float Distance, string Kind);

/// <summary>The end of the aim's dotted preview on screen, how far it is from the player, and what it runs into there: "enemy", "other" or "none".</summary>
internal readonly record struct AimEnd(int X, int Y, float Distance, string Meets, string Cue = "none");

/// <summary>The button the keys' focus is on, by its centre and its name.</summary>
internal readonly record struct FocusedButton(int X, int Y, string Name);

/// <summary>A label on screen, by its centre.</summary>
internal readonly record struct ShownText(int X, int Y, string Words);

/// <summary>A word drawn over the view at a world point (a hit's number), by its centre; its height in pixels and the colour it is drawn in.</summary>
internal readonly record struct ShownMark(int X, int Y, int Size, float Alpha, int Rgb, string Words)
{
    public (byte R, byte G, byte B) Colour => ((byte)(Rgb >> 16), (byte)(Rgb >> 8), (byte)Rgb);
}

/// <summary>
/// What the game said stands on its screen (<c>--signal-screen</c>), as of the last frame that
/// ended: the lines a frame prints come before its "frame N" line, and are taken together when it comes.
/// </summary>
internal sealed class ScreenLines
{
    private readonly List<Foe> _foes = new();
    private readonly List<ShownText> _texts = new();
    private readonly List<ShownMark> _marks = new();
    private readonly HashSet<string> _everShown = new();
    private readonly Dictionary<string, ShownText[]> _firstShown = new();
    private AimEnd? _aim;
    private FocusedButton? _focus;
    private bool _textsChanged;
    private bool _picture;

    public IReadOnlyList<Foe> Foes { get; private set; } = [];
    public AimEnd? Aim { get; private set; }
    public FocusedButton? Focus { get; private set; }
    public IReadOnlyList<ShownText> Texts { get; private set; } = [];
    public IReadOnlyList<ShownMark> Marks { get; private set; } = [];

    /// <summary>The marks of the last frame F12 took a picture of (what the picture holds), null before one.</summary>
    public IReadOnlyList<ShownMark>? PictureMarks { get; private set; }

    /// <summary>How many pictures F12 has taken.</summary>
    public int Pictures { get; private set; }

    /// <summary>Takes one line of the game's output, called under the window's lock; false when it is none of the screen's.</summary>
    public bool Take(string line)
    {
        var words = line.Split(' ', 4);
        switch (words[0])
        {
            case "foe":
                var f = line.Split(' ');
                _foes.Add(new Foe(Int(f[1]), Int(f[2]), Int(f[3]), Int(f[4]), Int(f[5]), Int(f[6]), float.Parse(f[7], CultureInfo.InvariantCulture), f[8]));
                break;
            case "aim":
                var a = line.Split(' ');
                _aim = new AimEnd(Int(a[1]), Int(a[2]), float.Parse(a[3], CultureInfo.InvariantCulture), a[4], a.Length > 5 ? a[5] : "none");
                break;
            case "mark":
                var m = line.Split(' ', 7);
                _marks.Add(new ShownMark(Int(m[1]), Int(m[2]), Int(m[3]), float.Parse(m[4], CultureInfo.InvariantCulture),
                    int.Parse(m[5], NumberStyles.HexNumber, CultureInfo.InvariantCulture), m[6]));
                break;
            case "picture":
                _picture = true;
                break;
            case "focus" when words.Length == 4:
                _focus = new FocusedButton(Int(words[1]), Int(words[2]), words[3]);
                break;
            case "texts":
                _texts.Clear();
                _textsChanged = true;
                break;
            case "text" when words.Length == 4:
                _texts.Add(new ShownText(Int(words[1]), Int(words[2]), words[3]));
                lock (_everShown) _everShown.Add(words[3]);
                break;
            default:
                return false;
        }
        return true;
    }

    /// <summary>Whether a label with these words was on screen at any frame so far, however briefly.</summary>
    public bool EverShown(string words)
    {
        lock (_everShown) return _everShown.Contains(words);
    }

    /// <summary>
    /// Every label on screen in the first frame that showed one with these words, or null while
    /// none has: what else the screen said at that very moment, however soon it changed.
    /// </summary>
    public IReadOnlyList<ShownText>? AsFirstShown(string words)
    {
        lock (_everShown) return _firstShown.GetValueOrDefault(words);
    }

    /// <summary>The frame's lines are all in: they become what the screen shows.</summary>
    public void EndFrame()
    {
        Foes = _foes.ToArray();
        Aim = _aim;
        Marks = _marks.ToArray();
        if (_picture)
        {
            PictureMarks = Marks;
            Pictures++;
        }
        Focus = _focus;
        if (_textsChanged)
        {
            var texts = _texts.ToArray();
            Texts = texts;
            lock (_everShown)
                foreach (var t in texts) _firstShown.TryAdd(t.Words, texts);
        }
        _foes.Clear();
        _marks.Clear();
        _aim = null;
        _focus = null;
        _textsChanged = false;
        _picture = false;
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}
