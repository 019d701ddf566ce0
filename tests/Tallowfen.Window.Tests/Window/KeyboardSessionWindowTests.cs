using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tallowfen.Tests.Window;

/// <summary>
/// A session in the real window played with key events alone, the pointer never touched: the menu
/// and its shop by the focus (Tab, Enter), the Controls panel from the settings, a run whose shots
/// are aimed by the arrow keys and loosed by Space until an offer comes, a card taken by the arrows
/// and Enter, the pause by Esc and its Resume by Enter, the fall, the end panel's Menu button by
/// the arrows and Enter, and Esc on the menu to quit, the save written. Each frame runs a sixtieth
/// of a second of the game (--steady-frames), so a key held for a count of frames draws the same
/// however slow the machine is.
/// </summary>
public sealed class KeyboardSessionWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-keys-").FullName;
    private readonly ITestOutputHelper _output;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public KeyboardSessionWindowTests(ITestOutputHelper output) => _output = output;

    private void Reached(string step) => _output.WriteLine($"{_clock.Elapsed.TotalSeconds,6:F1} s  {step}");

    public void Dispose() => TestFolder.KeepPicturesThenDelete(_dir, "keys-*.png");

    private const string OfferTitle = "Choose an upgrade";
    private const string FallenTitle = "You have fallen";

    [Fact]
    public void A_session_played_with_the_keys_alone_buys_plays_kills_picks_pauses_falls_and_quits_with_the_save_written()
    {
        WindowSkip.UnlessInstalled("xdotool");
        var save = Directory.CreateDirectory(Path.Combine(_dir, "save")).FullName;
        var pictures = Directory.CreateDirectory(Path.Combine(_dir, "pictures")).FullName;
        using (var store = new SaveStore(save, new EngineLog())) store.SetInt(SaveKeys.Coin, 100);

        int code;
        using (var w = new GameWindow(save, configure: psi => psi.Environment["XDG_PICTURES_DIR"] = pictures, scene: null,
            args: ["--signal-screen", "--steady-frames", "--boost", "Explode"]))
        {
            WaitText(w, "PLAY", 3000);
            w.WaitFrames(3);
            Reached("menu");

            // The longbow by the right arrow; Tab to its Buy button, the ring round it; Enter buys, then Equip by the focus.
            w.Press("Right");
            WaitText(w, "Warden's Longbow", 60);
            FocusOn(w, "BuyButton");
            var focused = Shot(w, "menu-focus");
            var buy = w.Screen.Focus!.Value;
            AssertRing(focused, buy.X + 80, buy.Y);
            w.Press("Return");
            WaitText(w, "Equip", 60);
            Assert.Equal("60", Coins(w));
            FocusOn(w, "EquipButton");
            w.Press("Return");
            WaitText(w, "with the Warden's Longbow", 60);

            // The settings and their Controls panel: a key another action has is refused, and said so.
            FocusOn(w, "SettingsButton");
            w.Press("Return");
            WaitText(w, "Master volume", 60);
            FocusOn(w, "ControlsButton");
            w.Press("Return");
            WaitText(w, "Reset to defaults", 60);
            FocusOn(w, "Key Loose");
            w.Press("Return");
            WaitText(w, "press a key", 30);
            w.Press("Return");
            WaitText(w, "Not changed: Enter is already the key of Press / Play", 30);
            Shot(w, "controls-panel");
            w.Press("Escape");
            Assert.True(w.WaitFor(() => !Shows(w, "Reset to defaults"), 60), "Esc did not close the Controls panel");
            Assert.True(Shows(w, "Master volume"), "Esc closed the settings with the Controls panel");
            w.Press("Escape");
            Assert.True(w.WaitFor(() => !Shows(w, "Master volume"), 60), "Esc did not close the settings");

            // Enter on the focused PLAY: one start.
            FocusOn(w, "PlayButton");
            w.Press("Return");
            Assert.True(w.WaitFor(() => w.Log.Contains("scene Game: first frame"), frames: 3000), "Enter on PLAY did not start a run");
            WaitText(w, "SCORE", 600);
            w.WaitFrames(30);
            Assert.Equal(1, Regex.Count(w.Log, "scene Game: first frame"));
            Reached("run started");

            // Shots aimed by the arrows and loosed by Space until four kills bring the offer.
            int shots = 0;
            while (!Shows(w, OfferTitle))
            {
                Assert.False(Shows(w, FallenTitle), $"the player fell after {shots} shots, before the offer");
                Assert.True(shots < 60, $"{shots} shots and no offer: {Listing(w)}");
                if (KeyShot(w, shots == 0 ? "run-key-aim" : null)) shots++;
                else w.WaitFrames(5);
            }
            Reached($"offer after {shots} shots");
            Assert.True(int.Parse(Stat(w, "SCORE")) >= 4, Listing(w));

            // The second card by the arrows and Enter: the first arrow brings the focus to the cards
            // (an aiming nudge may have already), Left as far as it goes, then one to the right.
            for (int i = 0; i < 3; i++) w.Press("Left");
            w.Press("Right");
            Assert.True(w.WaitFor(() => w.Screen.Focus is { Name: "Upgrade Card" }, 30), $"no card in focus: {w.Screen.Focus}");
            var card = w.Screen.Focus!.Value;
            Shot(w, "offer-focus");
            Assert.True(card.X is > 540 and < 740, $"the second card is at {card.X}");
            w.Press("Return");
            Assert.True(w.WaitFor(() => !Shows(w, OfferTitle), 60), "Enter on a card did not take it");

            // Esc pauses; Down focuses Resume, Enter resumes.
            w.Press("Escape");
            WaitText(w, "Paused", 60);
            w.Press("Down");
            Assert.True(w.WaitFor(() => w.Screen.Focus is { Name: "Resume" }, 30), $"the pause's focus: {w.Screen.Focus}");
            Shot(w, "paused-focus");
            w.Press("Return");
            Assert.True(w.WaitFor(() => !Shows(w, "Paused"), 60), "Enter on Resume did not resume");

            // The fall by weak shots at the player's own feet; the end panel's Menu by Tab, the right arrow and Enter.
            Fall(w);
            Reached("end of the run");
            w.Press("Tab");
            w.Press("Right");
            Assert.True(w.WaitFor(() => w.Screen.Focus is { Name: "Menu" }, 30), $"the end panel's focus: {w.Screen.Focus}");
            Shot(w, "end-focus");
            w.Press("Return");
            Assert.True(w.WaitFor(() => Regex.Count(w.Log, "scene Menu: first frame") == 2, frames: 3000), "Enter on Menu did not lead to the menu");
            WaitText(w, "with the Warden's Longbow", 600);
            w.WaitFrames(30);
            Assert.Equal(1, Regex.Count(w.Log, "scene Game: first frame"));
            Reached("back on the menu");

            // Esc on the menu quits, the save written (no frame is waited for: the window goes).
            w.Xdo("windowfocus", "--sync", w.Id);
            w.Xdo("key", "Escape");
            code = w.WaitForExit();
            Reached("quit");
        }
        Assert.Equal(0, code);
        var root = JsonDocument.Parse(File.ReadAllText(Path.Combine(save, SaveStore.FileName))).RootElement;
        var ints = root.GetProperty("ints");
        Assert.Equal(1, ints.GetProperty(SaveKeys.DeathPlayer).GetInt32());
        Assert.True(ints.GetProperty(SaveKeys.Coin).GetInt32() >= 60 + 4, root.ToString());
        Assert.True(ints.GetProperty(SaveKeys.BestScore).GetInt32() >= 4, root.ToString());
        Assert.True(root.GetProperty("bools").GetProperty(SaveKeys.Buy("Bow2")).GetBoolean());
        Assert.Equal("Bow2", root.GetProperty("strings").GetProperty(SaveKeys.Equipped).GetString());
        // The refused binding changed nothing: the settings hold no control of the player's.
        Assert.DoesNotContain("Controls.", File.ReadAllText(Path.Combine(save, "settings.json")));
    }

    private Png Shot(GameWindow w, string? name = null) => w.Shot(name is null ? null : Path.Combine(_dir, $"keys-{name}.png"));

    /// <summary>Tab until the focus is on the button named <paramref name="name"/>.</summary>
    private static void FocusOn(GameWindow w, string name)
    {
        for (int i = 0; i < 40 && w.Screen.Focus?.Name != name; i++) w.Press("Tab");
        Assert.True(w.Screen.Focus?.Name == name, $"Tab never reached {name}: the focus is on {w.Screen.Focus}");
    }

    /// <summary>The focus ring: a bright yellow band round the button, met going up from a point of the button (past its gold plate, whose yellow is deeper).</summary>
    private static void AssertRing(Png shot, int x, int y)
    {
        for (int dy = 0; dy <= 120; dy++)
        {
            var p = shot.At(x, y - dy);
            if (p.R > 220 && p.G > 200 && p.B is > 60 and < 170) return;
        }
        Assert.Fail($"no ring above ({x}, {y})");
    }

    private static void Down(GameWindow w, string key) => w.Xdo("keydown", key);
    private static void Up(GameWindow w, string key) => w.Xdo("keyup", key);

    /// <summary>Holds <paramref name="key"/> (with Shift for a fine step) for a frame.</summary>
    private static void Nudge(GameWindow w, string key, bool fine)
    {
        if (fine) Down(w, "shift");
        Down(w, key);
        w.WaitFrames(1);
        Up(w, key);
        if (fine) Up(w, "shift");
        w.WaitFrames(1);
    }

    // Which way the preview's end goes on screen for the right arrow (a sling: the other way), learned as it goes.
    private int _rightMovesEnd = -1;

    /// <summary>
    /// One shot aimed by the keys at the nearest standing enemy: Down held draws until the preview
    /// reaches as far out as the enemy stands, then single-frame nudges of the arrows (Shift for
    /// the last few) steer its end onto the enemy, and Space looses. False with no enemy to aim at.
    /// </summary>
    private bool KeyShot(GameWindow w, string? picture)
    {
        if (w.Screen.Foes.Count == 0 || Shows(w, OfferTitle)) return false;
        var target = w.Screen.Foes.MinBy(f => f.Distance);
        w.Xdo("windowfocus", "--sync", w.Id);
        Down(w, "Down");
        w.WaitFor(() => w.Screen.Aim is { } a && a.Distance >= target.Distance - 1f, 240);
        Up(w, "Down");
        w.WaitFrames(1);
        for (int step = 0; step < 120; step++)
        {
            var foes = w.Screen.Foes;
            if (foes.Count == 0 || Shows(w, OfferTitle) || w.Screen.Aim is not { } end) break;
            target = foes.MinBy(f => Math.Abs(f.FeetX - target.FeetX) + Math.Abs(f.FeetY - target.FeetY));
            if (end.Meets == "enemy") break;
            int ex = target.ChestX - end.X;
            float ed = target.Distance - end.Distance;
            if (Math.Abs(ex) <= 5 && Math.Abs(ed) <= 0.6f) break;
            if (Math.Abs(ex) > 5)
            {
                string key = (ex > 0) == (_rightMovesEnd > 0) ? "Right" : "Left";
                Nudge(w, key, fine: Math.Abs(ex) < 40);
                if (w.Screen.Aim is { } after && Math.Abs(after.X - end.X) >= 2 && Math.Sign(after.X - end.X) != (key == "Right" ? _rightMovesEnd : -_rightMovesEnd))
                    _rightMovesEnd = -_rightMovesEnd;
            }
            else Nudge(w, ed > 0 ? "Down" : "Up", fine: Math.Abs(ed) < 3f);
        }
        if (picture is not null) Shot(w, picture);
        w.Press("space");
        w.WaitFrames(2);
        return true;
    }

    /// <summary>
    /// Weak shots that blow up at the player's feet until the run ends and its panel shows: Shift
    /// and Down held for a second draw some 60 units of the drag, just past the weakest shot that
    /// flies, and Space looses it. A Space on a draw too weak to fly ends the drag with the arrow
    /// kept, as a pointer let go there does, so each next try holds a little longer, up to eight tries,
    /// then from the shortest again: a card taken earlier (blast arrows, say) can make a few blasts
    /// too weak to fell the player, and ever longer holds would then land them ever farther off.
    /// </summary>
    private static void Fall(GameWindow w)
    {
        for (int attempt = 0; attempt < 36 && !Shows(w, FallenTitle); attempt++)
        {
            w.Xdo("windowfocus", "--sync", w.Id);
            Down(w, "shift");
            Down(w, "Down");
            w.WaitFrames(60 + 6 * (attempt % 8));
            Up(w, "Down");
            Up(w, "shift");
            w.WaitFrames(1);
            w.Press("space");
            w.WaitFor(() => Shows(w, FallenTitle), frames: 90);
        }
        WaitText(w, FallenTitle, 120);
        w.WaitFrames(3);
    }

    private static bool Shows(GameWindow w, string words)
    {
        foreach (var t in w.Screen.Texts)
            if (t.Words == words) return true;
        return false;
    }

    private static string Listing(GameWindow w) => string.Join("; ", w.Screen.Texts.Select(t => $"{t.Words} at ({t.X}, {t.Y})"));

    private static void WaitText(GameWindow w, string words, int frames = 120) =>
        Assert.True(w.WaitFor(() => Shows(w, words), frames), $"no \"{words}\" on screen: {Listing(w)}");

    private static string Coins(GameWindow w)
    {
        foreach (var t in w.Screen.Texts)
            if (t.X > 800 && t.Y < 120 && t.Words.Length > 0 && t.Words.All(char.IsAsciiDigit)) return t.Words;
        throw new Xunit.Sdk.XunitException($"no coin balance at the top right: {Listing(w)}");
    }

    private static string Stat(GameWindow w, string caption)
    {
        var texts = w.Screen.Texts;
        var c = texts.FirstOrDefault(t => t.Words == caption);
        if (c.Words is null) throw new Xunit.Sdk.XunitException($"no \"{caption}\" on screen: {Listing(w)}");
        ShownText? best = null;
        foreach (var t in texts)
            if (Math.Abs(t.X - c.X) < 20 && t.Y > c.Y && t.Y - c.Y < 120 && (best is null || t.Y < best.Value.Y)) best = t;
        return best?.Words ?? throw new Xunit.Sdk.XunitException($"no value under \"{caption}\": {Listing(w)}");
    }
}
