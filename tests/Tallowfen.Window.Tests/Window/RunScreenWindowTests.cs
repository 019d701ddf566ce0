namespace Tallowfen.Tests.Window;

/// <summary>
/// A run played in the real window with real pointer and key events: the HUD, kills of the two
/// practice targets, pause by key and by button, the player's own blast ending the run, and the
/// end-of-run panel's restart and menu buttons. Every shot carries the explosion boost, so the
/// targets fall to an arrow each and weak shots at the player's feet end the run.
/// </summary>
public sealed class RunScreenWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-runscreen-").FullName;

    public void Dispose() => TestFolder.KeepPicturesThenDelete(_dir);

    // Where things are in a 1280x720 window (top-left origin): 2/3 of the 1920x1080 layout.
    private static readonly (int X, int Y) Heart = (45, 41), Coin = (1159, 47), PauseButton = (1228, 52);
    private static readonly (int X, int Y) Resume = (640, 433), Restart = (493, 533), Menu = (787, 533);
    private static readonly (int X, int Y) Field = (300, 600), EndBox = (310, 300), PlayButton = (880, 345);

    private static float Brightness(Png png, (int X, int Y) at) => png.Brightness(at.X, at.Y, radius: 2);

    private static bool EndPanelShows(Png png)
    {
        var p = png.At(EndBox.X, EndBox.Y);
        return p.R < 60 && p.G < 70 && p.B is > 35 and < 90;
    }

    private static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    private static int Kills(GameWindow w)
    {
        var m = System.Text.RegularExpressions.Regex.Match(w.Save, "\"_killsEnemy\": *(\\d+)");
        return m.Success ? int.Parse(m.Groups[1].Value) : 0;
    }

    /// <summary>
    /// The game in the window on a fresh save, every shot carrying the explosion boost, once the
    /// scene has drawn its first frame. The practice scene is the game scene's run screen with
    /// dummies that never fight back standing where the drags aim, so a run goes the same way each time.
    /// </summary>
    private GameWindow Play(string scene)
    {
        var pictures = Directory.CreateDirectory(Path.Combine(_dir, "pictures")).FullName;
        var w = new GameWindow(Path.Combine(_dir, "save"), configure: psi => psi.Environment["XDG_PICTURES_DIR"] = pictures,
            scene: scene, args: ["--boost", "Explode"]);
        try
        {
            Assert.True(w.WaitFor(() => w.Log.Contains($"scene {scene}: first frame")), $"the scene {scene} did not show");
            return w;
        }
        catch
        {
            w.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Both practice targets fall: drags from the middle of the window, the first at the swordsman
    /// and the second at the bomber; a shot that only wounds is tried again.
    /// </summary>
    private static void KillBoth(GameWindow w)
    {
        // The window is 720 pixels high: a pixel of drag is 1.5 of the pointer's units.
        foreach (var (x, y) in new[] { (573, 520), (707, 527) })
        {
            int before = Kills(w);
            for (int attempt = 0; attempt < 3 && Kills(w) == before; attempt++)
            {
                w.Drag(640, 360, x, y);
                w.WaitFor(() => Kills(w) > before, frames: 120);
            }
            Assert.True(Kills(w) > before, $"the target at ({x}, {y}) did not fall: {w.Save}");
        }
    }

    /// <summary>The player's own blasts at its feet: one hurts, the next ends the run; the end-of-run panel opens as the run is reported.</summary>
    private static void Fall(GameWindow w)
    {
        for (int attempt = 0; attempt < 4 && !w.Analytics.Contains("game_finished"); attempt++)
        {
            w.Drag(640, 360, 640, 400);
            // The panel comes a second after the death.
            w.WaitFor(() => w.Analytics.Contains("game_finished"), frames: 120);
        }
        Assert.True(w.Analytics.Contains("game_finished"), "the run did not end");
    }

    [Fact]
    public void A_run_reads_on_screen_pauses_by_key_and_button_ends_in_its_panel_and_restarts_from_its_button()
    {
        WindowSkip.UnlessInstalled("xdotool");
        using var w = Play(PracticeScene.Name);

        var hud = w.Shot(Path.Combine(_dir, "hud.png"));
        Assert.False(EndPanelShows(hud));
        var heart = hud.At(Heart.X, Heart.Y);
        Assert.True(heart.R > 180 && heart.G < 110, $"heart: {heart}");
        var coin = hud.At(Coin.X, Coin.Y);
        Assert.True(coin.R > 180 && coin.G > 130 && coin.B < 110, $"coin: {coin}");

        KillBoth(w);
        // The how-to-shoot hint over the field fades from the first shot on: a frame is at least
        // a 60th of a second, so these frames outlast the fade.
        w.WaitFrames((int)(FirstShotHint.FadeTime * 60f) + 2);
        var playing = w.Shot(Path.Combine(_dir, "kills.png"));

        float lit = Brightness(playing, Field);
        void Dimmed(Png png, bool dimmed, string what)
        {
            float b = Brightness(png, Field);
            Assert.True(dimmed ? b < 0.7f * lit : b > 0.9f * lit, $"{what}: the field's brightness {b:F0} against {lit:F0} in play");
        }
        w.Press("Escape");
        Dimmed(w.Shot(Path.Combine(_dir, "paused.png")), true, "Esc did not pause");
        w.Press("Escape");
        Dimmed(w.Shot(), false, "the second Esc did not resume");

        w.Click(PauseButton.X, PauseButton.Y);
        Dimmed(w.Shot(), true, "the pause button did not pause");
        w.Click(Resume.X, Resume.Y);
        Dimmed(w.Shot(), false, "Resume did not resume");

        Fall(w);
        var end = w.Shot(Path.Combine(_dir, "end.png"));
        Assert.True(EndPanelShows(end), $"end panel: {end.At(EndBox.X, EndBox.Y)}");
        Assert.True(end.At(Heart.X, Heart.Y).R < 150, $"the HUD under the panel: {end.At(Heart.X, Heart.Y)}");
        Assert.Contains("\"score\":2", w.Analytics.Replace(" ", ""));
        Assert.True(w.WaitFor(() => System.Text.RegularExpressions.Regex.IsMatch(w.Save, "\"BestScore\": *2"), frames: 10), $"best score: {w.Save}");

        w.Click(Restart.X, Restart.Y);
        // The restart loads the scene "Game" by name.
        Assert.True(w.WaitFor(() => Count(w.Log, "scene Game: first frame") == 1), "the restart button did not restart");
        var again = w.Shot(Path.Combine(_dir, "restart.png"));
        Assert.False(EndPanelShows(again));
        // The new run may stand in another of the field's looks; the HUD's heart is bright in all of them, and dimmed under a panel.
        var heartAgain = again.At(Heart.X, Heart.Y);
        Assert.True(heartAgain.R > 180 && heartAgain.G < 110, $"heart of the new run: {heartAgain}");
        Assert.Equal(2, Count(w.Analytics, "game_started"));
        Assert.False(w.HasExited);
    }

    [Fact]
    public void M_on_the_end_of_run_panel_goes_back_to_the_menu()
    {
        WindowSkip.UnlessInstalled("xdotool");
        using var w = Play(PracticeScene.Name);
        Fall(w);
        var end = w.Shot();
        Assert.True(EndPanelShows(end));

        // The menu button lights up under the pointer (its blue is some 145 unlit, 170 lit); the key does what it does.
        w.MoveTo(Menu.X, Menu.Y);
        var plain = end.At(Menu.X, Menu.Y - 30);
        var lit = w.Shot(Path.Combine(_dir, "end-menu-hover.png")).At(Menu.X, Menu.Y - 30);
        Assert.True(lit.B > 120 && lit.B > plain.B + 12, $"menu button: {lit} under the pointer, {plain} before");
        w.Press("m");
        Assert.True(w.WaitFor(() => w.Log.Contains("scene Menu: first frame")), "the menu did not show");
        // The menu is loaded behind the loading screen and drawn under it once; the next frames show it bare.
        w.WaitFrames(2);
        var menu = w.Shot(Path.Combine(_dir, "menu.png"));
        Assert.False(EndPanelShows(menu));
        var play = menu.At(PlayButton.X, PlayButton.Y);
        Assert.True(play.G > 120 && play.R < 100 && play.B < 120, $"the menu's play button: {play}");
    }
}
