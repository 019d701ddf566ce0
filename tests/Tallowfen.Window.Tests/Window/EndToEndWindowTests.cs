using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Tallowfen.Host;

namespace Tallowfen.Tests.Window;

/// <summary>
/// A player's whole session in the real window, with real pointer and key events: the loading
/// screen and the menu, a purchase in the shop, a run of the game scene with real enemies shot by
/// aimed drags, an upgrade taken by a click and another by its key, a pause, the player's fall,
/// the end-of-run panel, a second run from its Play again button, the way back to the menu, and
/// the window's close button, the save written. Each step is checked on the labels the screen
/// shows and on a picture of it. Every shot carries the explosion boost, so that the player's
/// weak shots at its own feet end a run when the test wants it to. Each frame runs a sixtieth of
/// a second of the game (--steady-frames): the hand steers frame by frame, and on a loaded machine
/// the enemies would otherwise walk on between its moves.
/// </summary>
public sealed class EndToEndWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-e2e-").FullName;
    private readonly ITestOutputHelper _output;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _shots;

    public EndToEndWindowTests(ITestOutputHelper output) => _output = output;

    /// <summary>Says how long the session has run and how many aimed shots it took, for seeing where its time goes.</summary>
    private void Reached(string step) => _output.WriteLine($"{_clock.Elapsed.TotalSeconds,6:F1} s  {_shots,3} shots  {step}");

    public void Dispose() => TestFolder.KeepPicturesThenDelete(_dir, "e2e-*.png");

    // On the 1280x720 window (top-left origin): the menu's right browse arrow, the HUD's heart.
    private static readonly (int X, int Y) NextWeapon = (673, 333), Heart = (45, 41);

    private const string OfferTitle = "Choose an upgrade";
    private const string FallenTitle = "You have fallen";

    [Fact]
    public void A_session_from_the_loading_screen_through_the_shop_two_runs_and_back_to_the_menu_ends_at_the_close_button_with_the_save_written()
    {
        WindowSkip.UnlessInstalled("xdotool");
        var save = Directory.CreateDirectory(Path.Combine(_dir, "save")).FullName;
        var pictures = Directory.CreateDirectory(Path.Combine(_dir, "pictures")).FullName;
        using (var store = new SaveStore(save, new EngineLog())) store.SetInt(SaveKeys.Coin, 100);

        int code;
        using (var w = new GameWindow(save, configure: psi => psi.Environment["XDG_PICTURES_DIR"] = pictures, scene: null,
            args: ["--signal-screen", "--steady-frames", "--boost", "Explode"]))
        {
            // Start-up: the loading screen's bar, then the menu with the hunting bow equipped and 100 coins.
            WaitText(w, "PLAY", 3000);
            Assert.True(w.Screen.EverShown("Loading..."), "the menu came up without the loading screen");
            w.WaitFrames(3);
            Reached("menu");
            var menu = Shot(w, "menu");
            Assert.Equal("100", Coins(w));
            Assert.True(Shows(w, "Hunting Bow") && Shows(w, "Equipped") && Shows(w, "with the Hunting Bow"), Listing(w));
            AssertGreen(menu.At(Label(w, "Equipped").X - 120, Label(w, "Equipped").Y), "the Equipped marker");

            // Browse to the longbow by the arrow button, on and back by the arrow keys: for sale at 40 with the gold buy button.
            w.Click(NextWeapon.X, NextWeapon.Y);
            WaitText(w, "Warden's Longbow");
            w.Press("Right");
            Assert.True(w.WaitFor(() => !Shows(w, "Warden's Longbow"), frames: 30), "the right arrow key did not browse on");
            w.Press("Left");
            WaitText(w, "Warden's Longbow", 30);
            var forSale = Shot(w, "shop-for-sale");
            var buy = Label(w, "Buy");
            var price = w.Screen.Texts.Where(t => Math.Abs(t.Y - buy.Y) < 10 && t.X > buy.X).ToArray();
            Assert.True(price.Length == 1 && price[0].Words == "40", $"the price beside Buy: {Listing(w)}");
            var gold = forSale.At(buy.X + 40, buy.Y - 20);
            Assert.True(gold.R > 180 && gold.G > 120 && gold.B < 110, $"the buy button: {gold}");

            // Buy: 60 left, the blue Equip button; equip: the green marker, and PLAY names the longbow.
            w.Click(buy.X, buy.Y);
            WaitText(w, "Equip");
            Assert.Equal("60", Coins(w));
            var bought = Shot(w, "shop-bought");
            var equip = Label(w, "Equip");
            var blue = bought.At(equip.X - 100, equip.Y - 20);
            Assert.True(blue.B > 140 && blue.B > blue.R + 40, $"the equip button: {blue}");
            w.Click(equip.X, equip.Y);
            WaitText(w, "Equipped");
            WaitText(w, "with the Warden's Longbow");
            Assert.Equal("Bow2", SaveOf(save).GetProperty("strings").GetProperty(SaveKeys.Equipped).GetString());

            // The next weapon costs more than the 60 left: its buy button is dimmed, and a click on it changes nothing.
            w.Press("Right");
            Assert.True(w.WaitFor(() => !Shows(w, "Warden's Longbow") && Shows(w, "Buy"), frames: 30), $"the next weapon: {Listing(w)}");
            var dearBuy = Label(w, "Buy");
            var dimmed = Shot(w, "shop-out-of-reach").At(dearBuy.X + 40, dearBuy.Y - 20);
            Assert.True(dimmed.R < gold.R - 30, $"the buy button out of reach: {dimmed}, affordable: {gold}");
            w.Click(dearBuy.X, dearBuy.Y);
            w.WaitFrames(5);
            Assert.True(Shows(w, "Buy") && Coins(w) == "60", $"a click on a weapon out of reach: {Listing(w)}");
            w.Press("Left");
            WaitText(w, "Warden's Longbow", 30);

            // PLAY starts the run behind the loading screen: the HUD shows score 0 and the 60 coins.
            var play = Label(w, "PLAY");
            w.Click(play.X, play.Y);
            Assert.True(w.WaitFor(() => w.Log.Contains("scene Game: first frame"), frames: 3000), "PLAY did not start a run");
            WaitText(w, "SCORE", 600);
            w.WaitFrames(3);
            Reached("run started");
            var hud = Shot(w, "run-start");
            Assert.Equal("0", Stat(w, "SCORE"));
            Assert.Equal("60", Coins(w));
            var heart = hud.At(Heart.X, Heart.Y);
            Assert.True(heart.R > 180 && heart.G < 110, $"heart: {heart}");

            // Four kills open the first offer: the field stands still under three cards; the first is taken by a click.
            ShootUntil(w, () => Shows(w, OfferTitle), "the first upgrade offer");
            Assert.Equal("4", Stat(w, "SCORE"));
            var cards = Cards(w);
            // The same card is pictured with the pointer off the cards and then on it: cards differ
            // in their icons, so only the card against itself tells that it lights.
            w.MoveTo(640, 700);
            w.WaitFrames(10);
            var unlit = Shot(w, "run-offer-unlit");
            w.MoveTo(cards[0].X, cards[0].Y - 120);
            w.WaitFrames(10);
            Reached("first offer");
            var offer = Shot(w, "run-offer");
            AssertLit(offer, unlit, cards[0]);
            w.Click(cards[0].X, cards[0].Y - 120);
            Assert.True(w.WaitFor(() => !Shows(w, OfferTitle), frames: 60), "the click on a card did not take it");
            var taken = Shot(w, "run-after-offer");
            // The upgrade taken stands under the health bar, its shots left (or -1 for one that lasts a time) in its badge.
            Assert.Contains(w.Screen.Texts, t => t.X < 150 && t.Y is > 60 and < 160 && Regex.IsMatch(t.Words, @"^-?\d+$"));
            // The field is read left of the cards, where no text of the offer lies over it.
            Assert.True(FieldBrightness(taken) > FieldBrightness(offer) * 1.3f,
                $"the field stayed dimmed after the pick: {FieldBrightness(taken):F0} against {FieldBrightness(offer):F0} under the offer");

            // Four more open the second (one blast may take two at once), taken with the key 2.
            ShootUntil(w, () => Shows(w, OfferTitle), "the second upgrade offer");
            Assert.InRange(int.Parse(Stat(w, "SCORE")), 8, 9);
            Reached("second offer");
            Shot(w, "run-offer-2");
            w.Press("2");
            Assert.True(w.WaitFor(() => !Shows(w, OfferTitle), frames: 60), "the key 2 did not take a card");

            // Esc pauses over a dimmed field and resumes.
            w.Press("Escape");
            WaitText(w, "Paused", 60);
            var paused = Shot(w, "run-paused");
            w.Press("Escape");
            Assert.True(w.WaitFor(() => !Shows(w, "Paused"), frames: 60), "the second Esc did not resume");
            var resumed = Shot(w);
            Assert.True(Brightness(paused, 640, 200) < Brightness(resumed, 640, 200) * 0.7f, "the pause did not dim the field");

            // The fall: the end-of-run panel adds up what the run did. Kills still come as the
            // player falls (the blast at its feet takes an enemy beside it, an arrow still in
            // flight lands, a burning enemy burns out), up to the panel's coming a second later:
            // the run's score is what the HUD showed in the frame the panel came up.
            int beforeFall = int.Parse(Stat(w, "SCORE"));
            Fall(w);
            Reached("end of the run");
            var atEnd = w.Screen.AsFirstShown(FallenTitle) ?? throw new Xunit.Sdk.XunitException("the panel's title was never listed");
            int kills = int.Parse(Stat(atEnd, "SCORE"));
            Assert.True(kills >= beforeFall, $"the HUD's score went from {beforeFall} down to {kills} in the fall");
            if (kills > beforeFall) _output.WriteLine($"{kills - beforeFall} kills came in the fall");
            var end = Shot(w, "run-end");
            Assert.Equal($"Score: {kills}", Label(w, "Score: ").Words);
            Assert.Equal($"Best Score: {kills}", Label(w, "Best Score: ").Words);
            Assert.Equal(kills.ToString(), Stat(w, "Kills"));
            int earned = int.Parse(Stat(w, "Coins")), shots = int.Parse(Stat(w, "Shots")), heads = int.Parse(Stat(w, "Headshots"));
            Assert.Equal(kills + heads, earned);
            Assert.True(shots >= kills, $"{shots} shots for {kills} kills");
            Assert.Matches(@"^\d+%$", Stat(w, "Accuracy"));
            Assert.Contains($"\"score\":{kills}", w.Analytics.Replace(" ", ""));
            Assert.True(end.At(Heart.X, Heart.Y).R < 150, $"the HUD under the panel: {end.At(Heart.X, Heart.Y)}");

            // Play again: a fresh run in the game scene, score 0, the coins carried over.
            var again = Label(w, "Play again");
            w.Click(again.X, again.Y);
            Assert.True(w.WaitFor(() => Regex.Count(w.Log, "scene Game: first frame") == 2, frames: 600), "Play again did not restart");
            Assert.True(w.WaitFor(() => !Shows(w, FallenTitle) && Shows(w, "SCORE"), frames: 600), $"the new run's HUD: {Listing(w)}");
            Assert.Equal("0", Stat(w, "SCORE"));
            Assert.Equal((60 + earned).ToString(), Coins(w));
            Shot(w, "run-again");
            Assert.Equal(2, Regex.Count(w.Analytics, "game_started"));

            // A second fall, then the panel's Menu button: the menu, the longbow still equipped.
            Fall(w);
            var toMenu = Label(w, "Menu");
            w.Click(toMenu.X, toMenu.Y);
            Assert.True(w.WaitFor(() => Regex.Count(w.Log, "scene Menu: first frame") == 2, frames: 3000), "Menu did not lead to the menu");
            WaitText(w, "with the Warden's Longbow", 600);
            w.WaitFrames(3);
            Reached("back on the menu");
            var back = Shot(w, "menu-again");
            Assert.Equal((60 + earned).ToString(), Coins(w));
            var playButton = Label(w, "PLAY");
            AssertGreen(back.At(playButton.X - 170, playButton.Y - 40), "the PLAY button");

            // The window's close button ends the game cleanly.
            code = w.Close();
            Reached("closed");
        }
        Assert.Equal(0, code);
        var root = SaveOf(save);
        var ints = root.GetProperty("ints");
        Assert.Equal(2, ints.GetProperty(SaveKeys.DeathPlayer).GetInt32());
        Assert.True(ints.GetProperty(SaveKeys.Coin).GetInt32() >= 60 + 8, root.ToString());
        Assert.True(ints.GetProperty(SaveKeys.BestScore).GetInt32() >= 8, root.ToString());
        Assert.True(root.GetProperty("bools").GetProperty(SaveKeys.Buy("Bow2")).GetBoolean());
        Assert.Equal("Bow2", root.GetProperty("strings").GetProperty(SaveKeys.Equipped).GetString());
    }

    private Png Shot(GameWindow w, string? name = null) => w.Shot(name is null ? null : Path.Combine(_dir, $"e2e-{name}.png"));

    private static JsonElement SaveOf(string save) => JsonDocument.Parse(File.ReadAllText(Path.Combine(save, SaveStore.FileName))).RootElement;

    private static bool Shows(GameWindow w, string words)
    {
        foreach (var t in w.Screen.Texts)
            if (t.Words == words) return true;
        return false;
    }

    private static string Listing(GameWindow w) => string.Join("; ", w.Screen.Texts.Select(t => $"{t.Words} at ({t.X}, {t.Y})"));

    private static void WaitText(GameWindow w, string words, int frames = 120) =>
        Assert.True(w.WaitFor(() => Shows(w, words), frames), $"no \"{words}\" on screen: {Listing(w)}");

    /// <summary>The label that reads <paramref name="words"/>, or that starts with it when it ends in a space.</summary>
    private static ShownText Label(GameWindow w, string words)
    {
        foreach (var t in w.Screen.Texts)
            if (t.Words == words || (words.EndsWith(' ') && t.Words.StartsWith(words, StringComparison.Ordinal))) return t;
        throw new Xunit.Sdk.XunitException($"no \"{words}\" on screen: {Listing(w)}");
    }

    /// <summary>The coin balance: the number at the top right, on the menu as in a run.</summary>
    private static string Coins(GameWindow w)
    {
        foreach (var t in w.Screen.Texts)
            if (t.X > 800 && t.Y < 120 && t.Words.Length > 0 && t.Words.All(char.IsAsciiDigit)) return t.Words;
        throw new Xunit.Sdk.XunitException($"no coin balance at the top right: {Listing(w)}");
    }

    /// <summary>The value under the caption <paramref name="caption"/>: the HUD's score, a tile of the end-of-run panel.</summary>
    private static string Stat(GameWindow w, string caption) => Stat(w.Screen.Texts, caption);

    /// <summary>The same, in the labels <paramref name="texts"/> of one frame.</summary>
    private static string Stat(IReadOnlyList<ShownText> texts, string caption)
    {
        var c = texts.FirstOrDefault(t => t.Words == caption);
        string listing = string.Join("; ", texts.Select(t => $"{t.Words} at ({t.X}, {t.Y})"));
        if (c.Words is null) throw new Xunit.Sdk.XunitException($"no \"{caption}\" on screen: {listing}");
        ShownText? best = null;
        foreach (var t in texts)
            if (Math.Abs(t.X - c.X) < 20 && t.Y > c.Y && t.Y - c.Y < 120 && (best is null || t.Y < best.Value.Y)) best = t;
        return best?.Words ?? throw new Xunit.Sdk.XunitException($"no value under \"{caption}\": {listing}");
    }

    /// <summary>The offered cards' names, from the left: the top label of each card's column, under the panel's title and above the key badges.</summary>
    private static ShownText[] Cards(GameWindow w)
    {
        var title = Label(w, OfferTitle);
        var names = w.Screen.Texts
            .Where(t => t.Y > title.Y + 150 && t.Y < 590 && !t.Words.All(char.IsAsciiDigit))
            .GroupBy(t => (int)MathF.Round(t.X / 40f))
            .Select(column => column.MinBy(t => t.Y))
            .OrderBy(t => t.X).ToArray();
        Assert.True(names.Length == 3, $"cards: {Listing(w)}");
        return names;
    }

    /// <summary>
    /// The card under the pointer is lit: its face beside the icon (clear of the icon's own light)
    /// is brighter than it was with the pointer off it.
    /// </summary>
    private static void AssertLit(Png lit, Png unlit, ShownText card)
    {
        float on = Brightness(lit, card.X - 110, card.Y - 100), off = Brightness(unlit, card.X - 110, card.Y - 100);
        Assert.True(on > off + 6f, $"the card under the pointer {on:F0}, the same card without it {off:F0}");
    }

    private static void AssertGreen((byte R, byte G, byte B) p, string what) =>
        Assert.True(p.G > 120 && p.G > p.R + 40 && p.G > p.B + 20, $"{what}: {p}");

    /// <summary>The mean brightness of the field left of the offer's cards, below the HUD's badges.</summary>
    private static float FieldBrightness(Png png) => png.Brightness(16, 250, 190, 560, step: 4);

    private static float Brightness(Png png, int x, int y) => png.Brightness(x, y, radius: 3);

    /// <summary>Aimed shots at the nearest enemy until <paramref name="done"/> holds.</summary>
    private void ShootUntil(GameWindow w, Func<bool> done, string what)
    {
        int shots = 0;
        while (!done())
        {
            Assert.False(Shows(w, FallenTitle), $"the player fell before {what}");
            Assert.True(shots < 60, $"{shots} shots and no {what}: {Listing(w)}");
            if (AimedShot(w)) { shots++; _shots++; }
            else w.WaitFrames(5);
        }
    }

    // Where the drag starts: high enough that the longest pull stays in the window.
    private const int PressX = 640, PressY = 230;

    /// <summary>
    /// One shot as a player aims it: a press, a pull downwards, then a steer each frame, sideways
    /// until the end of the dotted preview stands over the nearest enemy on screen, down or up
    /// until it ends as far out as the enemy stands; let go once the preview ends on the enemy's
    /// body. A walker is led: the shot goes to the ground where it will be when the shot comes
    /// down (its walk, times the flight the pull gives), and the blast there takes it in. A
    /// runner is followed until it stops at its spot. False when no enemy was in view to aim at.
    /// </summary>
    private bool AimedShot(GameWindow w)
    {
        if (w.Screen.Foes.Count == 0) return false;
        var target = w.Screen.Foes.MinBy(f => f.Distance);
        w.MoveTo(PressX, PressY);
        w.Xdo("mousedown", "1");
        w.WaitFrames(2);
        float px = PressX, py = PressY;
        for (int i = 1; i <= 4; i++)
        {
            py += 45;
            Move(w, px, py);
        }
        AimEnd? last = null;
        float lastDx = 0f, lastDy = 0f, vx = 0f, vd = 0f;
        int headFrames = 0;
        long seenAt = w.Frame;
        for (int step = 0; step < 150; step++)
        {
            var foes = w.Screen.Foes;
            if (foes.Count == 0 || Shows(w, OfferTitle)) break;
            // The same enemy as the frame before: the one nearest on screen to where it stood.
            var seen = foes.MinBy(f => Math.Abs(f.FeetX - target.FeetX) + Math.Abs(f.FeetY - target.FeetY));
            long frame = w.Frame;
            if (frame > seenAt)
            {
                float frames = frame - seenAt;
                vx = 0.7f * vx + 0.3f * (seen.FeetX - target.FeetX) / frames;
                vd = 0.7f * vd + 0.3f * (seen.Distance - target.Distance) / frames;
                seenAt = frame;
            }
            target = seen;
            if (w.Screen.Aim is not { } end)
            {
                py = MathF.Min(py + 20f, PressY + 400f);
                Move(w, px, py);
                continue;
            }
            if (last is { } prev)
            {
                if (MathF.Abs(lastDx) >= 3f) _gainX = Learn(_gainX, (end.X - prev.X) / lastDx, -15f, -0.3f);
                if (MathF.Abs(lastDy) >= 3f) _gainDistance = Learn(_gainDistance, (end.Distance - prev.Distance) / lastDy, 0.02f, 0.6f);
            }
            // The pull gives the flight: a power of a tenth of its length in the pointer's units (1.5
            // of them a pixel in a 720-pixel window), an elevation of a tenth of its downward part in
            // degrees, a launch at half the power.
            const float Units = 1080f / 720f;
            float power = MathF.Min(40f, MathF.Sqrt((px - PressX) * (px - PressX) + (py - PressY) * (py - PressY)) * Units / 10f);
            float flight = power * MathF.Sin(MathF.Max(0.1f, (py - PressY) * Units / 10f) * MathF.PI / 180f) / 9.81f;
            // In frames: each frame runs a sixtieth of a second.
            float lead = flight * 60f;
            bool still = MathF.Abs(vx) < 0.1f && MathF.Abs(vd) < 0.004f;
            float tx = still ? target.ChestX : target.FeetX + vx * lead;
            float td = still ? target.Distance : target.Distance + vd * lead;
            float ex = tx - end.X, ed = td - end.Distance;
            if (step >= 4 && (MathF.Abs(vx) < 0.3f || step >= 120))
            {
                // On the body: a little more pull lifts the shot to the head, which a hit there
                // kills outright; a few frames of that, then the body will do.
                if (end.Meets == "enemy" && (end.Y <= target.HeadY + 3 || headFrames >= 10)) break;
                if (end.Meets == "enemy")
                {
                    headFrames++;
                    lastDx = 0f;
                    lastDy = 2f;
                    py = Math.Clamp(py + lastDy, PressY + 40f, PressY + 400f);
                    last = end;
                    Move(w, px, py);
                    continue;
                }
                if (!still && MathF.Abs(ex) <= 4f && MathF.Abs(ed) <= 0.6f) break;
            }
            lastDx = Math.Clamp(0.6f * ex / _gainX, -30f, 30f);
            lastDy = Math.Clamp(0.6f * ed / _gainDistance, -30f, 30f);
            px = Math.Clamp(px + lastDx, 5f, 1275f);
            py = Math.Clamp(py + lastDy, PressY + 40f, PressY + 400f);
            last = end;
            Move(w, px, py);
        }
        w.Xdo("mouseup", "1");
        w.WaitFrames(2);
        return true;
    }

    // How far the preview's end moves for a pixel of the pointer, on screen sideways and outwards
    // on the field, learned as the hand moves and kept from shot to shot.
    private float _gainX = -2f, _gainDistance = 0.1f;

    private static float Learn(float gain, float seen, float min, float max) =>
        float.IsFinite(seen) && seen >= min && seen <= max ? 0.5f * gain + 0.5f * seen : gain;

    private static void Move(GameWindow w, float x, float y)
    {
        w.Xdo("mousemove", "--window", w.Id, ((int)MathF.Round(x)).ToString(), ((int)MathF.Round(y)).ToString());
        w.WaitFrames(1);
    }

    /// <summary>Weak shots that blow up at the player's feet until the run ends and its panel shows.</summary>
    private static void Fall(GameWindow w)
    {
        for (int attempt = 0; attempt < 6 && !Shows(w, FallenTitle); attempt++)
        {
            w.Drag(PressX, PressY, PressX, PressY + 40);
            // The panel comes a second after the death.
            w.WaitFor(() => Shows(w, FallenTitle), frames: 120);
        }
        WaitText(w, FallenTitle, 10);
        w.WaitFrames(3);
    }
}
