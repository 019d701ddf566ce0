/*
 * Launches the built game twice against one save folder and judges it from outside the process:
 * the log tells how far it has come, the exit code how it ended, and the save file what the
 * purchase changed. A Display has to be running first, since both StartGame and Tool need its
 * name. WaitForLog then holds the test back until a scene reports its first frame, and only after
 * that are pointer and key events sent. The save is read once the first game has exited.
 */
using System.Diagnostics;
using System.Text.Json;
using Tallowfen.Host;

namespace Tallowfen.Tests.Platform.Window;

/// <summary>
/// The game as a player starts it, in a real window on a virtual display, driven by real pointer
/// and key events: the loading screen, the menu, a purchase, the start of a run, and both ways
/// out (the close button, Escape on the menu) with the save written.
/// </summary>
public sealed class MenuWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-menu-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Looks through the PATH folders in order and takes the first match. A null makes the test
    /// return early and count as passed; where CI is "true" the assertion fails instead, so a
    /// broken setup cannot hide as a skip.
    /// </summary>
    private static string? Which(string tool)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (File.Exists(Path.Combine(d, tool))) return Path.Combine(d, tool);
        Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"{tool} is not installed, though .ci/run installs it");
        return null;
    }

    private sealed class Display : IDisposable
    {
        private readonly Process _xvfb;
        public string Name { get; }

        public Display(string xvfb)
        {
            var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            // With -displayfd 1 Xvfb picks a free display number itself and prints it to standard
            // output once it is ready. ReadLine therefore both learns the number and waits for the
            // server: "99" becomes ":99". A null means the output ended without a number.
            _xvfb = Process.Start(psi)!;
            Name = ":" + (_xvfb.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb did not start")).Trim();
        }

        public void Dispose()
        {
            // An InvalidOperationException from Kill is swallowed so that the clean-up still
            // reaches Dispose.
            try { _xvfb.Kill(); _xvfb.WaitForExit(5000); }
            catch (InvalidOperationException) { }
            _xvfb.Dispose();
        }
    }

    private static string Tool(string tool, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // Both streams are read while the tool runs; a full pipe that nobody empties would block
        // the tool and run into the ten-second limit. A tool killed at that limit still gives back
        // what it had printed.
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(10_000)) p.Kill();
        return output.Result;
    }

    /// <summary>
    /// The caller owns the process and must wait for it and dispose it. Pictures are pointed at the
    /// temp folder, so a run cannot write into the user's own.
    /// </summary>
    private Process StartGame(string display, string save)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tallowfen.dll"));
        psi.ArgumentList.Add("--save-dir");
        psi.ArgumentList.Add(save);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["XDG_PICTURES_DIR"] = _dir;
        var game = Process.Start(psi)!;
        // The output is discarded, but it must be drained or the game could stall on a full pipe.
        _ = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        return game;
    }

    /// <summary>
    /// Searches the whole log on each pass, so a line left by an earlier run would match at once.
    /// Delete the log before waiting on a second launch.
    /// </summary>
    private static bool WaitForLog(string save, string text, int timeoutMs = 20_000)
    {
        var path = Path.Combine(save, "tallowfen.log");
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (DateTime.UtcNow < deadline)
        {
            try
            {
                // The game still has the log open, so the sharing flags must allow its writing.
                // Until the file exists the open throws an IOException, which only means another
                // try 50 ms later.
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (new StreamReader(stream).ReadToEnd().Contains(text)) return true;
            }
            catch (IOException) { }
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>A key held for a tenth of a second, as a finger does: a tap shorter than a frame is seen by no frame.</summary>
    private static void Tap(Func<string[], string> xdo, string key)
    {
        xdo(["keydown", key]);
        Thread.Sleep(100);
        xdo(["keyup", key]);
    }

    private static JsonElement SaveOf(string save) => JsonDocument.Parse(File.ReadAllText(Path.Combine(save, SaveStore.FileName))).RootElement;

    [Fact]
    public void A_player_starts_through_the_loading_screen_buys_equips_plays_and_quits_with_the_save_written()
    {
        var xvfb = Which("Xvfb");
        var xdotool = Which("xdotool");
        if (xvfb is null || xdotool is null)
        {
            Console.Error.WriteLine("menu window test skipped: Xvfb or xdotool is not installed");
            return;
        }
        using var display = new Display(xvfb);
        string Xdo(params string[] args) => Tool(xdotool, display.Name, args);
        var save = Path.Combine(_dir, "save");
        Directory.CreateDirectory(save);
        // The store is disposed at the end of this statement, before the game opens the same
        // folder. The 50 coins are what the purchase below is paid from.
        using (var store = new SaveStore(save, new EngineLog())) store.SetInt(SaveKeys.Coin, 50);

        using (var game = StartGame(display.Name, save))
        {
            Assert.True(WaitForLog(save, "scene Menu: first frame"), "the menu did not come up");
            var wid = Xdo("search", "--sync", "--name", "^" + WindowedHost.Title + "$").Trim();
            // The pauses let the game see the pointer arrive, then the button down, then the
            // release, in separate frames. The last one gives the menu time to change before the
            // next click, which matters where two clicks hit the same spot.
            void Click(int x, int y)
            {
                Xdo("mousemove", "--window", wid, x.ToString(), y.ToString());
                Thread.Sleep(120);
                Xdo("mousedown", "1");
                Thread.Sleep(100);
                Xdo("mouseup", "1");
                Thread.Sleep(250);
            }
            Thread.Sleep(400);
            // On a 1280x720 window (y down): the right browse arrow beside the archer, then the
            // buy button under the weapon's name, which turns into the equip button.
            Click(673, 333);
            // The same point twice: the first click buys, the second equips.
            Click(447, 636);
            Click(447, 636);
            Xdo("windowfocus", "--sync", wid);
            // A tap quicker than a frame (xdotool's key): it still counts.
            Xdo("key", "Return");
            Assert.True(WaitForLog(save, "scene Game: first frame"), "Enter did not start a run");
            Thread.Sleep(500);
            CloseButton.Press(display.Name, ulong.Parse(wid));
            Assert.True(game.WaitForExit(20_000), "the close button did not end the game");
            Assert.Equal(0, game.ExitCode);
        }
        // Read only after the exit, so this is the save as the game left it. Of the 50 coins 10
        // remain, so the bow cost 40 and was paid for once; the equipped name shows that the
        // second click counted too.
        var root = SaveOf(save);
        Assert.Equal(10, root.GetProperty("ints").GetProperty(SaveKeys.Coin).GetInt32());
        Assert.Equal("Bow2", root.GetProperty("strings").GetProperty(SaveKeys.Equipped).GetString());
        Assert.True(root.GetProperty("bools").GetProperty(SaveKeys.Buy("Bow2")).GetBoolean());

        // Escape on the menu quits as the close button does.
        File.Delete(Path.Combine(save, "tallowfen.log"));
        // Starts on the save just written. The log was deleted above, so the menu line waited for
        // here can only come from this launch.
        using (var again = StartGame(display.Name, save))
        {
            Assert.True(WaitForLog(save, "scene Menu: first frame"), "the menu did not come up again");
            var wid = Xdo("search", "--sync", "--name", "^" + WindowedHost.Title + "$").Split('\n')[0].Trim();
            Thread.Sleep(400);
            Xdo("windowfocus", "--sync", wid);
            Tap(Xdo, "Escape");
            Assert.True(again.WaitForExit(20_000), "Escape on the menu did not quit");
            Assert.Equal(0, again.ExitCode);
        }
    }
}
