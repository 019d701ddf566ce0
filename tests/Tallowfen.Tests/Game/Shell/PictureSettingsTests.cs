/*
 * Checks that the picture row's preset and scale live in the engine's settings, outlast that
 * engine and read back as valid values. The engines of one test share a save folder, so the second
 * reads what the first left there. The first is disposed before the second opens, and the folder
 * is deleted once the test ends.
 */
using Tallowfen.Host;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Shell;

/// <summary>The settings panel's picture row: what it keeps, and that a replay never sees it.</summary>
public sealed class PictureSettingsTests : IDisposable
{
    private readonly string _dir = HeadlessRun.NewFolder();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private Engine NewEngine() => new(new EngineOptions { SaveDirectory = _dir, WriteLogFile = false, EchoLog = false });

    [Fact]
    public void The_row_steps_every_preset_and_scale_keeps_them_for_the_next_start_and_leaves_the_fingerprint_alone()
    {
        var presets = new List<RenderQuality>();
        using (var engine = NewEngine())
        {
            var row = GameObject.Create("Row").AddComponent<PictureSettingsRow>();
            string before = StateFingerprint.Take(engine);
            // Four steps make one full cycle through the presets, ending on Auto.
            for (int i = 0; i < 4; i++)
            {
                row.NextQuality();
                presets.Add(RenderSettings.Quality(engine.Settings));
            }
            // The fifth step wraps from Auto to Low, the preset the second engine must read back.
            row.NextQuality();
            // Seven steps down end on the minimum; the one step up after it must give the 60
            // checked after the restart.
            for (int i = 0; i < 7; i++) row.ScaleDown();
            Assert.Equal(RenderSettings.MinScale, RenderSettings.Scale(engine.Settings));
            row.ScaleUp();
            Assert.Equal(before, StateFingerprint.Take(engine));
        }
        Assert.Equal([RenderQuality.Low, RenderQuality.Medium, RenderQuality.High, RenderQuality.Auto], presets);
        using var again = NewEngine();
        Assert.Equal((RenderQuality.Low, 60), (RenderSettings.Quality(again.Settings), RenderSettings.Scale(again.Settings)));
    }

    [Theory]
    [InlineData("medium", RenderQuality.Medium)]
    [InlineData(" High ", RenderQuality.High)]
    [InlineData("Ultra", null)]
    [InlineData("", null)]
    public void Preset_names_read_in_any_case_and_nothing_else_does(string text, RenderQuality? expected) =>
        Assert.Equal(expected, RenderSettings.Parse(text));

    [Fact]
    public void A_hand_edited_settings_file_reads_as_the_nearest_valid_choice()
    {
        using (var engine = NewEngine())
        {
            // Written past the row, straight into the settings: "Ultra" names no preset and 5 lies
            // under the smallest scale.
            engine.Settings.SetString(RenderSettings.QualityKey, "Ultra");
            engine.Settings.SetInt(RenderSettings.ScaleKey, 5);
        }
        using var again = NewEngine();
        Assert.Equal((RenderSettings.DefaultQuality, RenderSettings.MinScale), (RenderSettings.Quality(again.Settings), RenderSettings.Scale(again.Settings)));
    }
}
