using System.Diagnostics;
using Tallowfen.Harness;
using Tallowfen.Host;

namespace Tallowfen.Tests.Window;

/// <summary>
/// The game in a real window on a display of its own, driven as a player would: keys, clicks and
/// drags by xdotool, the close button by a window message, F12 pictures read back, and the save
/// folder's log, save and analytics to read what happened. The game prints "frame N" as each
/// frame ends (<c>--signal-frames</c>), and every step here waits on that instead of sleeping: a
/// key is held until a frame has polled it down, and "nothing happened" is only concluded after
/// frames have run.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private const int Timeout = 30_000;

    private readonly VirtualDisplay _display;
    private readonly Process _game;
    private readonly object _gate = new();
    private readonly System.Text.StringBuilder _err = new();
    private readonly string _saveDir;
    private readonly string? _pictures;
    private readonly HashSet<string> _taken = new();
    private readonly List<string> _lines = new();
    private long _frame = -1;
    private bool _ended;

    public string Display => _display.Name;

    /// <summary>What stands where on screen, for a game started with <c>--signal-screen</c>.</summary>
    public ScreenLines Screen { get; } = new();
    public string Id { get; }

    /// <param name="configure">Sets the working folder or the environment of the game before it starts; the folder it gives XDG_PICTURES_DIR is where <see cref="Shot"/> looks.</param>
    /// <param name="args">More options; a <c>--frames</c> here ends the run instead of the close button.</param>
    /// <param name="scene">The scene to start in; null for the game's own start (the loading screen, then the menu).</param>
    public GameWindow(string saveDir, string screen = "1280x720x24", Action<ProcessStartInfo>? configure = null, string? scene = RenderTestScene.Name, params string[] args)
    {
        _display = new VirtualDisplay(screen);
        string[] start = scene is null ? [] : ["--scene", scene];
        var psi = Start(_display.Name, ["--signal-frames", .. start, "--save-dir", saveDir, "--frames", "100000000", .. args]);
        configure?.Invoke(psi);
        _saveDir = saveDir;
        _pictures = psi.Environment.TryGetValue("XDG_PICTURES_DIR", out var pictures) ? pictures : null;
        _game = Process.Start(psi)!;
        try
        {
            _game.ErrorDataReceived += (_, e) => { lock (_gate) _err.AppendLine(e.Data); };
            _game.OutputDataReceived += (_, e) => OnLine(e.Data);
            _game.BeginErrorReadLine();
            _game.BeginOutputReadLine();
            Id = WindowTools.Run("xdotool", Display, Timeout, "search", "--sync", "--name", "^" + WindowedHost.Title + "$").Split('\n')[0].Trim();
            if (Id.Length == 0) throw new Xunit.Sdk.XunitException($"no window appeared within {Timeout} ms: {StandardError}");
            WaitFrames(1);
        }
        catch
        {
            // A test that fails here never reaches its Dispose: the game and the display must not outlive it.
            Dispose();
            throw;
        }
    }

    /// <summary>The game on <paramref name="display"/>, started through the harness (for its signals and scenes), with both outputs redirected.</summary>
    public static ProcessStartInfo Start(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tallowfen.Harness.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        return psi;
    }

    private void OnLine(string? line)
    {
        lock (_gate)
        {
            if (line is null) _ended = true;
            else if (line.StartsWith("frame ", StringComparison.Ordinal) && long.TryParse(line.AsSpan(6), out long n))
            {
                Screen.EndFrame();
                _frame = n;
            }
            else if (!Screen.Take(line)) _lines.Add(line);
            Monitor.PulseAll(_gate);
        }
    }

    public bool HasExited => _game.HasExited;

    /// <summary>The number of the last frame that ended.</summary>
    public long Frame
    {
        get { lock (_gate) return _frame; }
    }

    /// <summary>The lines the game has printed on standard output so far that start with <paramref name="prefix"/>, other than the frame signals and the screen's.</summary>
    public string[] Printed(string prefix)
    {
        lock (_gate) return _lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
    }

    public string StandardError
    {
        get { lock (_gate) return _err.ToString(); }
    }

    /// <summary>Waits until <paramref name="count"/> more frames have ended; fails if the game ends first.</summary>
    public void WaitFrames(int count)
    {
        lock (_gate)
        {
            long until = _frame + count;
            var deadline = DateTime.UtcNow.AddMilliseconds(Timeout);
            while (_frame < until)
            {
                if (_ended) throw new Xunit.Sdk.XunitException($"the game ended at frame {_frame}: {_err}");
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) throw new TimeoutException($"no frame past {_frame} within {Timeout} ms");
                Monitor.Wait(_gate, left);
            }
        }
    }

    public string Xdo(params string[] args) => WindowTools.Run("xdotool", Display, args);

    /// <summary>Holds <paramref name="keys"/> down together (in order, released in reverse) until a frame has seen them down.</summary>
    public void Press(params string[] keys)
    {
        Xdo("windowfocus", "--sync", Id);
        foreach (var k in keys) Xdo("keydown", k);
        WaitFrames(2);
        for (int i = keys.Length - 1; i >= 0; i--) Xdo("keyup", keys[i]);
        WaitFrames(2);
    }

    /// <summary>Clicks the left button at a point of the window (pixels from its top left).</summary>
    public void Click(int x, int y)
    {
        Xdo("mousemove", "--window", Id, x.ToString(), y.ToString());
        WaitFrames(2);
        Xdo("mousedown", "1");
        WaitFrames(2);
        Xdo("mouseup", "1");
        WaitFrames(2);
    }

    /// <summary>Points at a place of the window and lets a frame see the pointer there.</summary>
    public void MoveTo(int x, int y)
    {
        Xdo("mousemove", "--window", Id, x.ToString(), y.ToString());
        WaitFrames(2);
    }

    /// <summary>
    /// A press at (x, y), a drag in <paramref name="steps"/> moves, a frame each, to (x2, y2), and
    /// the release there once frames have seen the pointer still at the end.
    /// </summary>
    public void Drag(int x, int y, int x2, int y2, int steps = 8)
    {
        MoveTo(x, y);
        Xdo("mousedown", "1");
        WaitFrames(2);
        for (int i = 1; i <= steps; i++)
        {
            Xdo("mousemove", "--window", Id, (x + (x2 - x) * i / steps).ToString(), (y + (y2 - y) * i / steps).ToString());
            WaitFrames(1);
        }
        WaitFrames(2);
        Xdo("mouseup", "1");
        WaitFrames(2);
    }

    /// <summary>Takes a picture with F12 and reads it back; a copy goes to <paramref name="keepAs"/> when given.</summary>
    public Png Shot(string? keepAs = null)
    {
        if (_pictures is null) throw new InvalidOperationException("the game was started without XDG_PICTURES_DIR");
        Press("F12");
        string? file = null;
        // The picture is written within the frame that sees the key down, which the press has waited for.
        Assert.True(WaitFor(() => (file = Directory.GetFiles(_pictures, "*.png").FirstOrDefault(f => !_taken.Contains(f))) is not null, 10),
            "no picture from F12");
        _taken.Add(file!);
        if (keepAs is not null) File.Copy(file!, keepAs, overwrite: true);
        return Png.Read(file!);
    }

    /// <summary>
    /// Takes a picture with F12 at once, for what lasts a moment: one key event to a window that
    /// already has the keyboard, no refocusing. Needs <c>--signal-screen</c>: returns the picture
    /// with the marks of the very frame it shows.
    /// </summary>
    public (Png Picture, IReadOnlyList<ShownMark> Marks) ShotAtOnce(string? keepAs = null)
    {
        var pictures = _pictures ?? throw new InvalidOperationException("the game was started without XDG_PICTURES_DIR");
        int before;
        lock (_gate) before = Screen.Pictures;
        Xdo("keydown", "F12");
        bool taken = WaitUntil(() => { lock (_gate) return Screen.Pictures > before; }, TimeSpan.FromSeconds(30));
        Xdo("keyup", "F12");
        Assert.True(taken, "no frame took the picture");
        IReadOnlyList<ShownMark> marks;
        lock (_gate) marks = Screen.PictureMarks!;
        string? file = null;
        Assert.True(WaitUntil(() => (file = Directory.GetFiles(pictures, "*.png").FirstOrDefault(f => !_taken.Contains(f))) is not null, TimeSpan.FromSeconds(10)),
            "no picture from F12");
        _taken.Add(file!);
        if (keepAs is not null) File.Copy(file!, keepAs, overwrite: true);
        return (Png.Read(file!), marks);
    }

    public string Log => ReadShared("tallowfen.log");
    public string Analytics => ReadShared("analytics.jsonl");
    public string Save => ReadShared(SaveStore.FileName);

    /// <summary>A file of the save folder as it is now, "" before it is written; the game may be writing it meanwhile.</summary>
    private string ReadShared(string name)
    {
        try
        {
            using var stream = new FileStream(Path.Combine(_saveDir, name), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }

    /// <summary>The window's size as the X server has it.</summary>
    public (int W, int H) Size()
    {
        var m = System.Text.RegularExpressions.Regex.Match(Xdo("getwindowgeometry", Id), @"Geometry: (\d+)x(\d+)");
        return m.Success ? (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value)) : (0, 0);
    }

    /// <summary>Waits, a frame at a time, until <paramref name="condition"/> holds; false if it does not within <paramref name="frames"/> frames.</summary>
    public bool WaitFor(Func<bool> condition, int frames = 300)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            WaitFrames(1);
        }
        return condition();
    }

    /// <summary>Waits, a frame at a time, until <paramref name="condition"/> holds; false if it does not within <paramref name="within"/> of the clock, however few frames that is.</summary>
    public bool WaitUntil(Func<bool> condition, TimeSpan within)
    {
        var deadline = DateTime.UtcNow + within;
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            WaitFrames(1);
        }
        return condition();
    }

    /// <summary>Waits for a run given its own <c>--frames</c> to end by itself; returns the exit code.</summary>
    public int WaitForExit()
    {
        if (!_game.WaitForExit(Timeout)) throw new TimeoutException($"the game did not end within {Timeout} ms");
        _game.WaitForExit();
        return _game.ExitCode;
    }

    /// <summary>Presses the close button; returns the exit code once the game has ended.</summary>
    public int Close()
    {
        CloseButton.Press(Display, ulong.Parse(Id));
        if (!_game.WaitForExit(Timeout)) throw new TimeoutException("the close button did not close the window");
        _game.WaitForExit();
        return _game.ExitCode;
    }

    public void Dispose()
    {
        if (!_game.HasExited) _game.Kill();
        _game.WaitForExit(10_000);
        _game.Dispose();
        _display.Dispose();
    }
}
