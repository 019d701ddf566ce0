using System.Diagnostics;
using Tallowfen.Host;

namespace Tallowfen.Tests.Platform.Window;

/// <summary>
/// The real game in a 1280×720 window on a private virtual display (Xvfb), played with real
/// pointer and key events (xdotool): drags, clicks and keys held as a hand holds them, F12
/// pictures read back, and the save folder's log, save and analytics to read what happened.
/// Create it with <see cref="Start"/>, which gives null (and says why) where the tools are missing.
/// </summary>
internal sealed class PlayedWindow : IDisposable
{
    private readonly Process _xvfb;
    private readonly Process _game;
    private readonly string _display;
    private readonly string _xdotool;
    private readonly string _wid;
    private readonly string _pictures;
    private int _shots;

    public string SaveDirectory { get; }

    private PlayedWindow(string xvfb, string xdotool, string folder, string[] args)
    {
        _xdotool = xdotool;
        var x = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) x.ArgumentList.Add(a);
        _xvfb = Process.Start(x)!;
        _display = ":" + (_xvfb.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb did not start")).Trim();

        SaveDirectory = Directory.CreateDirectory(Path.Combine(folder, "save")).FullName;
        _pictures = Directory.CreateDirectory(Path.Combine(folder, "pictures")).FullName;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tallowfen.dll"));
        foreach (var a in new[] { "--save-dir", SaveDirectory, "--frames", "100000" }.Concat(args)) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display;
        psi.Environment["XDG_PICTURES_DIR"] = _pictures;
        _game = Process.Start(psi)!;
        _ = _game.StandardError.ReadToEndAsync();
        _ = _game.StandardOutput.ReadToEndAsync();
        _wid = Xdo("search", "--sync", "--name", "^" + WindowedHost.Title + "$").Split('\n')[0].Trim();
    }

    public static PlayedWindow? Start(string folder, params string[] args)
    {
        var xvfb = Which("Xvfb");
        var xdotool = Which("xdotool");
        if (xvfb is null || xdotool is null)
        {
            Console.Error.WriteLine("window play skipped: Xvfb or xdotool is not installed (apt-get install xvfb xauth xdotool)");
            return null;
        }
        return new PlayedWindow(xvfb, xdotool, folder, args);
    }

    /// <summary>A tool's path, or null where it is missing; on CI, where .ci/run installs them, a missing tool fails instead.</summary>
    private static string? Which(string tool)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (File.Exists(Path.Combine(d, tool))) return Path.Combine(d, tool);
        Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"{tool} is not installed, though .ci/run installs it");
        return null;
    }

    public bool HasExited => _game.HasExited;

    private string Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo(_xdotool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(10_000)) p.Kill();
        return output.Result;
    }

    /// <summary>A key held for a quarter of a second, as a hand presses it, so a frame polling on a busy machine still sees it down.</summary>
    public void Press(string key)
    {
        Xdo("keydown", key);
        Thread.Sleep(250);
        Xdo("keyup", key);
        Thread.Sleep(150);
    }

    /// <summary>A press at (x, y) of the window (top-left origin), a drag in steps to (x2, y2) and a release there.</summary>
    public void Drag(int x, int y, int x2, int y2, int steps = 8)
    {
        Xdo("mousemove", "--window", _wid, x.ToString(), y.ToString());
        Thread.Sleep(120);
        Xdo("mousedown", "1");
        for (int i = 1; i <= steps; i++)
        {
            Thread.Sleep(50);
            Xdo("mousemove", "--window", _wid, (x + (x2 - x) * i / steps).ToString(), (y + (y2 - y) * i / steps).ToString());
        }
        // Held still a moment, so the aim settles where the drag ended even at a few frames a second.
        Thread.Sleep(500);
        Xdo("mouseup", "1");
        Thread.Sleep(100);
    }

    public void Click(int x, int y)
    {
        Xdo("mousemove", "--window", _wid, x.ToString(), y.ToString());
        Thread.Sleep(150);
        Xdo("mousedown", "1");
        Thread.Sleep(120);
        Xdo("mouseup", "1");
        Thread.Sleep(150);
    }

    public void MoveTo(int x, int y)
    {
        Xdo("mousemove", "--window", _wid, x.ToString(), y.ToString());
        Thread.Sleep(200);
    }

    /// <summary>Takes a picture with F12 and reads it back; a copy goes to <paramref name="keepAs"/> when given.</summary>
    public Png Shot(string? keepAs = null)
    {
        Press("F12");
        string? file = null;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (file is null && DateTime.UtcNow < deadline)
        {
            var files = Directory.GetFiles(_pictures, "*.png");
            if (files.Length > _shots) file = files.OrderBy(File.GetLastWriteTimeUtc).Last();
            else Thread.Sleep(50);
        }
        Assert.True(file is not null, "no picture from F12");
        _shots++;
        Thread.Sleep(200);
        if (keepAs is not null) File.Copy(file!, keepAs, overwrite: true);
        return Png.Read(file!);
    }

    public string Log => ReadShared(Path.Combine(SaveDirectory, "tallowfen.log"));
    public string Analytics => ReadShared(Path.Combine(SaveDirectory, "analytics.jsonl"));
    public string Save => ReadShared(Path.Combine(SaveDirectory, "save.json"));

    private static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    public static bool WaitFor(Func<bool> condition, int timeoutMs = 15_000)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(100);
        }
        return true;
    }

    public void Dispose()
    {
        try
        {
            if (!_game.HasExited) { _game.Kill(true); _game.WaitForExit(5000); }
        }
        catch (InvalidOperationException) { }
        _game.Dispose();
        try { _xvfb.Kill(); _xvfb.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}
