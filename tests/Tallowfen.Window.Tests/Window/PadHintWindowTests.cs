namespace Tallowfen.Tests.Window;

/// <summary>
/// The gamepad's hints in the real window. No gamepad can be made on these machines, so the
/// harness's stand-in pad (<c>--keys-as-pad</c>) is driven by xdotool through function keys the
/// game leaves alone: F8 pushes the stick down, F9 pulls a trigger, F7 is Start. What is checked
/// is what a pad player sees: the how-to-shoot hint with the pad's glyphs, Start pausing and
/// resuming, and a shot drawn by the stick and loosed by the trigger.
/// </summary>
public sealed class PadHintWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-padhint-").FullName;

    public void Dispose() => TestFolder.KeepPicturesThenDelete(_dir);

    // The hint's first line at 1280x720: the stick's glyph left of the words, its lit cap gold.
    private static readonly (int X, int Y) StickCap = (320, 578), Field = (120, 600);

    private static bool Gold(Png png, (int X, int Y) at)
    {
        for (int dy = -4; dy <= 4; dy++)
            for (int dx = -4; dx <= 4; dx++)
            {
                var p = png.At(at.X + dx, at.Y + dy);
                if (p.R > 200 && p.G > 160 && p.B < 120) return true;
            }
        return false;
    }

    private static float Brightness(Png png, (int X, int Y) at) => png.Brightness(at.X, at.Y, radius: 2);

    [Fact]
    public void A_pad_player_sees_the_pads_glyphs_pauses_with_Start_and_shoots_with_stick_and_trigger()
    {
        WindowSkip.UnlessInstalled("xdotool");
        var pictures = Directory.CreateDirectory(Path.Combine(_dir, "pictures")).FullName;
        using var w = new GameWindow(Path.Combine(_dir, "save"), configure: psi => psi.Environment["XDG_PICTURES_DIR"] = pictures,
            scene: PracticeScene.Name, args: ["--keys-as-pad", "--steady-frames"]);
        Assert.True(w.WaitFor(() => w.Log.Contains($"scene {PracticeScene.Name}: first frame")), "the practice scene did not show");

        var byPointer = w.Shot(Path.Combine(_dir, "hint-pointer.png"));
        Assert.False(Gold(byPointer, StickCap), "the pointer's hint shows a glyph");
        // A push of the stick, let go before it draws anything worth a shot: the pad is the device in use.
        // Steady frames keep the push two sixtieths of a second long however slow the machine's frames.
        w.Press("F8");
        w.WaitFrames(3);
        var byPad = w.Shot(Path.Combine(_dir, "hint-pad.png"));
        Assert.True(Gold(byPad, StickCap), $"no stick glyph in the pad's hint: {byPad.At(StickCap.X, StickCap.Y)}");

        float lit = Brightness(byPad, Field);
        w.Press("F7");
        float paused = Brightness(w.Shot(Path.Combine(_dir, "pad-paused.png")), Field);
        Assert.True(paused < 0.7f * lit, $"Start did not pause: the field's brightness {paused:F0} against {lit:F0} in play");
        w.Press("F7");
        float resumed = Brightness(w.Shot(), Field);
        Assert.True(resumed > 0.9f * lit, $"Start did not resume: the field's brightness {resumed:F0} against {lit:F0} in play");

        // Drawn by the stick held down for a while, loosed by the trigger: the shot is counted in the save.
        w.Xdo("keydown", "F8");
        w.WaitFrames(30);
        w.Press("F9");
        w.Xdo("keyup", "F8");
        Assert.True(w.WaitFor(() => System.Text.RegularExpressions.Regex.IsMatch(w.Save, "\"_shots\": *1"), frames: 120), $"no shot counted: {w.Save}");
    }

    [Fact]
    public void The_offer_shows_a_pad_player_the_d_pad_and_south_and_takes_the_card_in_focus()
    {
        WindowSkip.UnlessInstalled("xdotool");
        var pictures = Directory.CreateDirectory(Path.Combine(_dir, "pictures")).FullName;
        using var w = new GameWindow(Path.Combine(_dir, "save"), configure: psi => psi.Environment["XDG_PICTURES_DIR"] = pictures,
            scene: "OfferTest", args: ["--keys-as-pad", "--signal-screen"]);
        bool Shown(string words) => w.Screen.Texts.Any(t => t.Words == words);
        Assert.True(w.WaitFor(() => Shown("Choose an upgrade"), 300), "the offer did not open");
        // By the pointer: the number keys' line and badges.
        Assert.True(w.WaitFor(() => Shown("Time is stopped: click a card or press 1, 2 or 3") && Shown("2"), 30));

        // The d-pad's right: the pad is the device in use, the focus on the first card.
        w.Press("F10");
        Assert.True(w.WaitFor(() => Shown("picks a card and") && !Shown("2"), 30), string.Join("; ", w.Screen.Texts.Select(t => t.Words)));
        var words = w.Screen.Texts.First(t => t.Words == "picks a card and");
        var shot = w.Shot(Path.Combine(_dir, "offer-pad.png"));
        // The d-pad's glyph just left of the words, its arms' points gold.
        Assert.True(Gold(shot, (words.X - 150, words.Y)) || Gold(shot, (words.X - 140, words.Y)), $"no d-pad glyph left of \"{words.Words}\" at ({words.X}, {words.Y})");

        w.Press("F5");
        Assert.True(w.WaitFor(() => !Shown("Choose an upgrade"), 60), "south did not take the card in focus");
    }
}
