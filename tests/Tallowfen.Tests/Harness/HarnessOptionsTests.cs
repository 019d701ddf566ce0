/*
 * Calls HarnessOptions.Parse directly with argument arrays. Accepted arguments come back as
 * options whose fields are compared, the game's own under Game; refused ones come back as null,
 * with the reason in the out parameter.
 */
using Tallowfen.Harness;

namespace Tallowfen.Tests.Harness;

public class HarnessOptionsTests
{
    [Fact]
    public void The_harness_reads_its_own_options_and_hands_the_rest_to_the_game()
    {
        // SoundLog is expected true though --sound-log is not passed, so another of these options
        // has to switch it on.
        var o = HarnessOptions.Parse(["--signal-frames", "--seed", "4", "--audio-marker", "30", "--scene", "RenderTest", "--boost", "ice"], out var error);
        Assert.True(o is not null, error);
        Assert.Equal((true, true, 30L), (o.SignalFrames, o.SoundLog, o.AudioMarker));
        Assert.Equal((4UL, "RenderTest", (Boost?)Boost.Ice), (o.Game.Seed, o.Game.Scene, o.Game.Boost));
        var soak = HarnessOptions.Parse(["--soak-runs", "3", "--report-saves", "--save-dir", "d"], out _)!;
        Assert.Equal((3, true, Path.GetFullPath("d")), (soak.SoakRuns, soak.ReportSaves, soak.Game.SaveDirectory));
        Assert.Equal(new HarnessOptions(), HarnessOptions.Parse([], out _));
    }

    /// <summary>
    /// Each row is one whole command line; --audio-marker is refused with no value and with 0,
    /// where 30 is accepted above.
    /// </summary>
    [Theory]
    [InlineData("--soak-runs", "0")]
    [InlineData("--input-fuzz", "many")]
    [InlineData("--kill-soak")]
    [InlineData("--report-saves")]
    [InlineData("--audio-marker")]
    [InlineData("--audio-marker", "0")]
    [InlineData("--sound-log", "--headless")]
    [InlineData("--write-icon")]
    [InlineData("--save-soak", "--autoplay")]
    [InlineData("--signal-frames", "--frames", "0")]
    [InlineData("--fast")]
    public void Bad_options_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(HarnessOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
