/*
 * Runs the game in a real window at chosen quality presets and judges the result from screenshots,
 * the log and saved files. One test draws the same scene at Low and at Medium and compares shadow
 * and outline pixel by pixel. Another switches the preset by clicks, then opens a second window on
 * the same save folder to see that the choice was stored. The last records a played session at
 * Medium and at High and replays each from its file through HostProcess. Windows are closed, with
 * exit code 0 checked, before their saved files are read.
 */
using System.Diagnostics;
using System.Globalization;
using Tallowfen.Harness;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Window;

/// <summary>
/// The quality presets as a player sees them, in the real window: the sun's shadow at Medium, the
/// smoothed edges, a preset switched in the settings panel, and Auto's choice on this machine's
/// software rasteriser.
/// </summary>
public sealed class PictureQualityWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-quality-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Gives a path in the folder named by TALLOWFEN_TEST_PICTURES, so that a picture outlives
    /// Dispose, which deletes _dir. With the variable unset or empty the result is null.
    /// </summary>
    private static string? Keep(string name) =>
        Environment.GetEnvironmentVariable("TALLOWFEN_TEST_PICTURES") is { Length: > 0 } keep ? Path.Combine(Directory.CreateDirectory(keep).FullName, name) : null;

    /// <summary>
    /// The save and pictures folders carry the preset's name, so the Low and Medium runs share no
    /// settings.
    /// </summary>
    private Png ShotOfScene(string quality)
    {
        var pictures = Directory.CreateDirectory(Path.Combine(_dir, "pictures-" + quality)).FullName;
        using var game = new GameWindow(Path.Combine(_dir, "save-" + quality), configure: psi => psi.Environment["XDG_PICTURES_DIR"] = pictures,
            scene: ShadowTestScene.Name, args: ["--quality", quality]);
        game.WaitFrames(10);
        var png = game.Shot(Keep($"quality-{quality}.png"));
        Assert.Equal(0, game.Close());
        return png;
    }

    private static int Luma((byte R, byte G, byte B) c) => (c.R * 299 + c.G * 587 + c.B * 114) / 1000;

    /// <summary>
    /// Sum of the three channel differences: 0 for equal colours, 765 for black against white. The
    /// thresholds 90 and 30 below are in this unit.
    /// </summary>
    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>Rows across the ball's left outline with a pixel of a colour between the two sides, of the rows with an edge.</summary>
    private static (int Blended, int Edges) EdgeRows(Png png, int cx, int cy, int radius)
    {
        int blended = 0, edges = 0;
        // Rows stop two thirds of a radius from the centre, where the outline is still steep
        // enough to cross sideways. For radius 80 that is 53 rows each way, 107 in all; at the
        // outermost the outline lies about 60 left of the centre, inside the 92 to 40 that the
        // inner loop scans.
        for (int y = cy - radius * 2 / 3; y <= cy + radius * 2 / 3; y++)
        {
            bool edge = false, between = false;
            for (int x = cx - radius - 12; x <= cx - radius / 2; x++)
            {
                var a = png.At(x - 2, y);
                var b = png.At(x + 2, y);
                int contrast = Distance(a, b);
                // The two samples are 4 pixels apart, so a low contrast means both lie on the same
                // side of the outline.
                if (contrast < 90) continue;
                edge = true;
                var p = png.At(x, y);
                // A hard step leaves the middle pixel equal to one side, at distance 0. With a
                // contrast of 200 a blended pixel must be more than 40 from both sides.
                if (Distance(p, a) > contrast / 5 && Distance(p, b) > contrast / 5) between = true;
            }
            if (edge) edges++;
            if (between) blended++;
        }
        return (blended, edges);
    }

    [Fact]
    public void At_Medium_the_figures_shadow_falls_along_the_sun_and_edges_blend_where_Low_has_hard_steps()
    {
        WindowSkip.UnlessInstalled("xdotool");
        var low = ShotOfScene("Low");
        var medium = ShotOfScene("Medium");
        // The pixel positions below hold only for this window size.
        Assert.Equal((1280, 720), (medium.Width, medium.Height));

        // From straight above, world +X is the window's right and +Z its top: the sun's way across the ground, in pixels.
        var sun = ShadowTestScene.Sun;
        // Z is negated because picture rows count downwards while +Z points to the top.
        var along = Vector2.Normalize(new Vector2(sun.X, -sun.Z));
        // Pixels near the figure that Medium draws clearly darker than Low: its shadow, where Low has plain ground.
        double sx = 0, sy = 0;
        int n = 0;
        // The searched square is centred on the window's middle, (640, 360), which is also the
        // origin of the offsets, so darkening spread evenly around the figure would average out
        // near zero.
        for (int y = 140; y < 580; y++)
            for (int x = 420; x < 860; x++)
                if (Luma(medium.At(x, y)) < Luma(low.At(x, y)) - 40)
                {
                    sx += x - 640;
                    sy += y - 360;
                    n++;
                }
        // Checked before the division by n, which would give NaN with no shadow pixels.
        Assert.True(n > 1500, $"{n} pixels of shadow");
        var offset = new Vector2((float)(sx / n), (float)(sy / n));
        // Compares directions only: a cosine above 0.9 allows about 25 degrees between the
        // shadow's middle and the sun's way.
        float cos = Vector2.Dot(Vector2.Normalize(offset), along);
        Assert.True(offset.Length() > 40f && cos > 0.9f, $"the shadow's middle is {offset} px from the feet, the sun's way {along}");

        // The ball's outline: Low steps from ground to ball from one pixel to the next, Medium blends across.
        const int ballX = 214, ballY = 549, ballRadius = 80;
        var (lowBlended, lowEdges) = EdgeRows(low, ballX, ballY, ballRadius);
        var (mediumBlended, mediumEdges) = EdgeRows(medium, ballX, ballY, ballRadius);
        // Without enough rows found, the ratios below would say little, and with none the Medium
        // one could not hold.
        Assert.True(lowEdges > 60 && mediumEdges > 60, $"edges found: Low {lowEdges}, Medium {mediumEdges}");
        // Of 100 edge rows Low may blend at most 9, while Medium must blend at least 51.
        Assert.True(lowBlended * 10 < lowEdges, $"Low blends {lowBlended} of {lowEdges} rows");
        Assert.True(mediumBlended * 2 > mediumEdges, $"Medium blends {mediumBlended} of {mediumEdges} rows");
    }

    [Fact]
    public void Auto_draws_at_Low_here_and_a_preset_switched_in_the_settings_changes_the_picture_at_once_and_stays()
    {
        WindowSkip.UnlessInstalled("xdotool");
        var save = Path.Combine(_dir, "save");
        var pictures = Directory.CreateDirectory(Path.Combine(_dir, "pictures")).FullName;
        void Configure(ProcessStartInfo psi) => psi.Environment["XDG_PICTURES_DIR"] = pictures;
        Png before, after;
        using (var game = new GameWindow(save, configure: Configure, scene: "Menu"))
        {
            // Waits for Auto to settle on Low, so that the first picture is surely drawn at the
            // preset the second is compared with.
            Assert.True(game.WaitFor(() => game.Log.Contains("render: quality Auto, drawing at Low"), frames: 600), game.Log);
            game.Click(143, 677);
            game.WaitFrames(5);
            before = game.Shot(Keep("settings-auto.png"));
            // Auto, then Low, then Medium.
            game.Click(QualityX, QualityY);
            game.Click(QualityX, QualityY);
            // A single frame is allowed, which is what holds the switch to taking effect at once.
            game.WaitFrames(1);
            after = game.Shot(Keep("settings-medium.png"));
            Assert.Contains("render: quality Medium", game.Log);
            Assert.Equal(0, game.Close());
        }
        Assert.True(Changed(before, after) > 2000, $"{Changed(before, after)} pixels changed");
        Assert.Contains("\"Render.Quality\": \"Medium\"", File.ReadAllText(Path.Combine(save, "settings.json")));

        // Lines left from the first session could satisfy the first log check below and break the
        // second.
        File.Delete(Path.Combine(save, "tallowfen.log"));
        // No --quality argument is passed, so Medium can only come from the save folder.
        using (var again = new GameWindow(save, configure: Configure, scene: "Menu"))
        {
            again.WaitFrames(5);
            Assert.Contains("render: quality Medium", again.Log);
            Assert.DoesNotContain("drawing at Low", again.Log);
            Assert.Equal(0, again.Close());
        }
    }

    [Fact]
    public void A_run_recorded_at_each_better_preset_replays_headless_with_every_fingerprint_matching()
    {
        WindowSkip.UnlessInstalled("xdotool");
        foreach (var quality in new[] { "Medium", "High" })
        {
            var file = Path.Combine(_dir, quality + ".rec");
            using (var game = new GameWindow(Path.Combine(_dir, "save-rec-" + quality), args: ["--scene", "Game", "--seed", "9", "--record", file, "--quality", quality]))
            {
                game.MoveTo(640, 500);
                game.Xdo("mousedown", "1");
                game.WaitFrames(2);
                for (int s = 1; s <= 8; s++)
                {
                    // One move per frame, 12 left and 20 down each, so the drag ends at (544, 660)
                    // after eight steps.
                    game.Xdo("mousemove", "--window", game.Id, (640 - s * 12).ToString(CultureInfo.InvariantCulture), (500 + s * 20).ToString(CultureInfo.InvariantCulture));
                    game.WaitFrames(1);
                }
                game.Xdo("mouseup", "1");
                // Past a second, so that a fingerprint falls after the shot.
                game.WaitFrames(80);
                Assert.Equal(0, game.Close());
            }
            var prints = Array.FindAll(File.ReadAllLines(file), l => l.StartsWith("p ", StringComparison.Ordinal));
            // With no prints the replay would have nothing to compare, and a match would prove
            // nothing.
            Assert.True(prints.Length >= 1, $"{quality}: {prints.Length} prints");
            // The replay is given only the file and no preset, so matching fingerprints show that
            // the picture quality did not alter the run.
            var (code, _, err) = HostProcess.Run("--replay", file);
            Assert.True(code == 0, $"{quality}: {err}");
            Assert.Contains($"{prints.Length} fingerprints matched the recording", err);
        }
    }

    private const int QualityX = 507, QualityY = 527;

    /// <summary>Pixels around the settings panel that differ clearly between the two pictures.</summary>
    private static int Changed(Png a, Png b)
    {
        // The panel's own area is left out, since its label changes with the preset; only the
        // scene around it counts.
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (!(x is > 280 and < 1000 && y is > 90 and < 640) && Distance(a.At(x, y), b.At(x, y)) > 30) n++;
        return n;
    }
}
