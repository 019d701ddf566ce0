namespace Tallowfen.Tests.Window;

/// <summary>
/// How aiming and hitting read in the real window, played with real pointer events on the aim
/// range (an archer at the farthest start point, a bare-headed dummy 14 units out): the view
/// pushes in while drawing until the far archer stands 80 pixels tall, the on-target cue's ring
/// stands over the preview's end in the colour of the zone (pictures keep the hits' numbers and
/// bars), and the whole session, recorded in the window, replays headless print for print. Each
/// frame runs a sixtieth of a second of the game (--steady-frames), so the hand steers at the same
/// pace and a number lives the same frames however loaded the machine is.
/// </summary>
[Collection(nameof(SeenAlone))]
public sealed class AimFeelWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-aimfeel-").FullName;

    public void Dispose() => TestFolder.KeepPicturesThenDelete(_dir);

    // Where the drag starts: high enough that the longest pull stays in the window.
    private const int PressX = 640, PressY = 230;

    [Fact]
    public void Drawing_on_the_far_archer_pushes_in_the_cue_names_the_head_hits_show_and_the_session_replays()
    {
        WindowSkip.UnlessInstalled("xdotool");
        var pictures = Directory.CreateDirectory(Path.Combine(_dir, "pictures")).FullName;
        var record = Path.Combine(_dir, "aim.rec");
        // Screen shake (and with it the aim's push-in) switched on in the settings, as a player does.
        var saveDir = Directory.CreateDirectory(Path.Combine(_dir, "save")).FullName;
        using (var settings = new SaveStore(saveDir, new EngineLog { EchoToStandardError = false }, fileName: Engine.SettingsFileName))
            settings.SetBool(ScreenShakeSetting.Key, true);
        int code;
        using (var w = new GameWindow(saveDir, configure: psi => psi.Environment["XDG_PICTURES_DIR"] = pictures,
            scene: AimRangeScene.Name, args: ["--signal-screen", "--steady-frames", "--seed", "4", "--record", record]))
        {
            Assert.True(w.WaitUntil(() => w.Log.Contains($"scene {AimRangeScene.Name}: first frame"), TimeSpan.FromSeconds(60)), "the aim range did not show");
            Assert.True(w.WaitUntil(() => Archer(w) is not null, TimeSpan.FromSeconds(30)), "no archer in view");
            var rest = Archer(w)!.Value;
            w.Shot(Path.Combine(_dir, "aim-rest.png"));

            // Drawn on the far archer's body: the view pushes in towards it.
            Steer(w, () => Archer(w), onHead: false);
            w.WaitFrames(40);
            var drawn = Archer(w)!.Value;
            int tall = drawn.FeetY - drawn.HeadY;
            Assert.True(tall >= 80, $"the archer {drawn.Distance} units out stands {tall} px from head to feet at full draw ({rest.FeetY - rest.HeadY} px at rest)");
            w.Shot(Path.Combine(_dir, "aim-far-archer.png"));
            w.Xdo("mouseup", "1");
            // The arrow comes down on the archer a second or so later: its number rises, its bar shows.
            Assert.True(w.WaitUntil(() => w.Screen.Marks.Count > 0, TimeSpan.FromSeconds(30)), "no number rose from the shot at the archer");
            w.WaitFrames(8);
            w.ShotAtOnce(Path.Combine(_dir, "hit-number.png"));
            w.WaitFrames(15);

            // Drawn on the dummy's head: a gold ring at the preview's end; the shot takes all the
            // dummy's health, the score counts it, and a gold number rises over the head (the
            // director sends the next dummy to the same spot).
            for (int attempt = 1; ; attempt++)
            {
                Steer(w, () => Dummy(w), onHead: true);
                var end = w.Screen.Aim;
                var cue = w.Shot(Path.Combine(_dir, "cue-head.png"));
                Assert.NotNull(end);
                Assert.Equal("head", end!.Value.Cue);
                int gold = Count(cue, end.Value.X, end.Value.Y, 12, 12, IsGold);
                Assert.True(gold >= 12, $"{gold} gold pixels of the cue's ring round the preview's end at ({end.Value.X}, {end.Value.Y})");
                int score = Score(w) ?? throw new Xunit.Sdk.XunitException("no score on screen");
                w.Xdo("mouseup", "1");
                // The number lives a second of game time: the picture is taken the moment the
                // renderer draws it, and read where the renderer says it drew it in that frame.
                Assert.True(w.WaitUntil(() => HeadNumber(w.Screen.Marks) is not null, TimeSpan.FromSeconds(30)), "no gold number rose from the shot at the head");
                var (kill, marks) = w.ShotAtOnce(Path.Combine(_dir, "head-kill.png"));
                Assert.True(w.WaitUntil(() => Score(w) == score + 1, TimeSpan.FromSeconds(30)), $"the head shot did not fell the dummy: the score went from {score} to {Score(w)}");
                Assert.True(w.WaitUntil(() => Dummy(w) is not null, TimeSpan.FromSeconds(30)), "no dummy came back to the spot");
                var spot = Dummy(w)!.Value;
                if (HeadNumber(marks) is { Alpha: >= 0.9f } number)
                {
                    // Beside the head's own marker, over the head of the dummy that stands on the spot now.
                    Assert.True(number.X > spot.HeadX - 50 && number.X < spot.HeadX + 250 && number.Y < spot.HeadY && number.Y > spot.HeadY - 250,
                        $"the number at ({number.X}, {number.Y}) is not over the struck head at ({spot.HeadX}, {spot.HeadY})");
                    int halfWidth = number.Size * number.Words.Length / 3 + 2, halfHeight = number.Size / 2 + 2;
                    int shown = Count(kill, number.X, number.Y, halfWidth, halfHeight, IsGold);
                    Assert.True(shown >= 12, $"{shown} gold pixels of the number {number.Words} where it was drawn, at ({number.X}, {number.Y}), {number.Size} px high");
                    break;
                }
                // Frames so long that the number had begun to fade before the key's frame came: the
                // machine's pace, not the game's; the next dummy takes the next shot.
                Assert.True(attempt < 3, $"the number had faded out of the picture in {attempt} kills running (the picture's frame drew {string.Join(", ", marks)})");
            }
            w.WaitFrames(60);
            code = w.Close();
        }
        Assert.Equal(0, code);

        // Every item of the presentation was on in the window; the replay must not see any of it.
        var (replayed, output, err) = HostProcess.Run("--replay", record);
        Assert.True(replayed == 0, $"the window recording did not replay: {output} {err}");
    }

    /// <summary>The score, the number at the top in the middle.</summary>
    private static int? Score(GameWindow w)
    {
        foreach (var t in w.Screen.Texts)
            if (Math.Abs(t.X - 640) < 40 && t.Y < 120 && int.TryParse(t.Words, out int n)) return n;
        return null;
    }

    private static Foe? Archer(GameWindow w) => Pick(w, "archer");

    private static Foe? Dummy(GameWindow w) => Pick(w, "enemy");

    private static Foe? Pick(GameWindow w, string kind)
    {
        foreach (var f in w.Screen.Foes)
            if (f.Kind == kind) return f;
        return null;
    }

    /// <summary>
    /// Presses, pulls down, then steers a frame at a time until the preview ends on the target and
    /// the cue names the part wanted: its head, or its body (a shot that hurts and does not fell).
    /// The button is left down.
    /// </summary>
    private static void Steer(GameWindow w, Func<Foe?> target, bool onHead)
    {
        w.MoveTo(PressX, PressY);
        w.Xdo("mousedown", "1");
        w.WaitFrames(2);
        float px = PressX, py = PressY;
        for (int i = 1; i <= 4; i++) Move(w, px, py += 45);
        float gainX = -2f, gainD = 0.1f, lastDx = 0f, lastDy = 0f;
        AimEnd? last = null;
        int held = 0;
        // The sweep over the target: a pixel of pull a frame, turning after a run that grows each
        // turn (3, 6, 9, ... up to 24, then 3 again), so it comes to cover every spot near where it began.
        int run = 3, runLeft = 3;
        float sweep = 1f;
        bool sweeping = false;
        for (int step = 0; step < 600; step++)
        {
            if (target() is not { } t) { w.WaitFrames(1); continue; }
            if (w.Screen.Aim is not { } end)
            {
                Move(w, px, py = MathF.Min(py + 20f, PressY + 400f));
                continue;
            }
            if (last is { } prev)
            {
                if (MathF.Abs(lastDx) >= 3f) gainX = Learn(gainX, (end.X - prev.X) / lastDx, -15f, -0.3f);
                if (MathF.Abs(lastDy) >= 3f) gainD = Learn(gainD, (end.Distance - prev.Distance) / lastDy, 0.02f, 0.6f);
            }
            // The preview's end falls on the top of a head: aim a little under its middle, and wait for the cue to name it.
            float aimY = onHead ? t.HeadY + 3f : t.ChestY;
            if (end.Cue == (onHead ? "head" : "body"))
            {
                // Held still until the drawing arm has settled and the cue still says so.
                if (++held >= 10) return;
                w.WaitFrames(1);
                last = null;
                continue;
            }
            held = 0;
            float ex = t.ChestX - end.X;
            // On the target, the pull moves the end up and down it; off it, the pull sets how far out it comes down.
            lastDx = Math.Clamp(0.5f * ex / gainX, -20f, 20f);
            // On the target but not yet named as wanted: towards the spot, then a slow widening sweep of
            // the pull up and down it, as a hand feels for the spot.
            if (end.Meets != "enemy") sweeping = false;
            else if (!sweeping && MathF.Abs(end.Y - aimY) <= 2f) (sweeping, run, runLeft, sweep) = (true, 3, 3, 1f);
            if (sweeping)
            {
                lastDy = sweep;
                if (--runLeft == 0)
                {
                    sweep = -sweep;
                    run = run >= 24 ? 3 : run + 3;
                    runLeft = run;
                }
            }
            else lastDy = end.Meets == "enemy"
                ? Math.Clamp((end.Y - aimY) * 0.25f, -2f, 2f)
                : Math.Clamp(0.5f * (t.Distance - end.Distance) / gainD, -20f, 20f);
            // Down at its feet, as far out as it stands: a little more pull lifts the end onto the body.
            if (end.Meets != "enemy" && MathF.Abs(t.Distance - end.Distance) < 0.8f && end.Y > t.ChestY) lastDy = MathF.Max(lastDy, 3f);
            px = Math.Clamp(px + lastDx, 5f, 1275f);
            py = Math.Clamp(py + lastDy, PressY + 40f, PressY + 400f);
            last = end;
            Move(w, px, py);
        }
        throw new Xunit.Sdk.XunitException($"the preview never settled on the {(onHead ? "head" : "body")}: aim {w.Screen.Aim}, target {target()}");
    }

    private static float Learn(float gain, float seen, float min, float max) =>
        float.IsFinite(seen) && seen >= min && seen <= max ? 0.5f * gain + 0.5f * seen : gain;

    private static void Move(GameWindow w, float x, float y)
    {
        w.Xdo("mousemove", "--window", w.Id, ((int)MathF.Round(x)).ToString(), ((int)MathF.Round(y)).ToString());
        w.WaitFrames(1);
    }

    private static readonly int HeadRgb = Rgb(ZoneColours.Head);

    private static int Rgb(Color c) => ((int)MathF.Round(c.R * 255f) << 16) | ((int)MathF.Round(c.G * 255f) << 8) | (int)MathF.Round(c.B * 255f);

    /// <summary>The number drawn in the head's colour, if one is.</summary>
    private static ShownMark? HeadNumber(IReadOnlyList<ShownMark> marks)
    {
        foreach (var m in marks)
            if (m.Rgb == HeadRgb) return m;
        return null;
    }

    private static bool IsGold(byte r, byte g, byte b) => r > 200 && g is > 150 and < 225 && b < 110;

    private static int Count(Png png, int cx, int cy, int halfWidth, int halfHeight, Func<byte, byte, byte, bool> match)
    {
        int n = 0;
        for (int y = cy - halfHeight; y <= cy + halfHeight; y++)
            for (int x = cx - halfWidth; x <= cx + halfWidth; x++)
            {
                if (x < 0 || y < 0 || x >= png.Width || y >= png.Height) continue;
                var (r, g, b) = png.At(x, y);
                if (match(r, g, b)) n++;
            }
        return n;
    }
}
