/*
 * Checks both outcomes of HarnessOptions.Parse: accepted arguments give the expected options and a
 * null error, refused ones give null and a message. The game's own options, such as the seed and
 * the scene, are expected in the nested Game value.
 */
using Tallowfen.Harness;
using Tallowfen.Host;

namespace Tallowfen.Tests.Harness;

public class HarnessOptionsTests
{
    /// <summary>
    /// Some expected values are derived: the second row has SoundLog set without --sound-log among
    /// its arguments, and the save folder "d" comes back as a full path.
    /// </summary>
    public static TheoryData<string[], HarnessOptions> Parsed => new()
    {
        { [], new HarnessOptions() },
        {
            ["--signal-frames", "--seed", "4", "--audio-marker", "30", "--scene", "RenderTest", "--boost", "ice"],
            new HarnessOptions { SignalFrames = true, SoundLog = true, AudioMarker = 30, Game = new HostOptions { Seed = 4, Scene = "RenderTest", Boost = Boost.Ice } }
        },
        {
            ["--soak-runs", "3", "--report-saves", "--save-dir", "d"],
            new HarnessOptions { SoakRuns = 3, ReportSaves = true, Game = new HostOptions { SaveDirectory = Path.GetFullPath("d") } }
        },
        { ["--kill-soak", "5", "--input-fuzz", "100"], new HarnessOptions { KillRounds = 5, FuzzFrames = 100 } },
        { ["--signal-screen", "--steady-frames"], new HarnessOptions { SignalScreen = true, SteadyFrames = true } },
    };

    [Theory]
    [MemberData(nameof(Parsed))]
    public void The_harness_reads_its_own_options_and_hands_the_rest_to_the_game(string[] args, HarnessOptions expected)
    {
        Assert.Equal(expected, HarnessOptions.Parse(args, out var error));
        Assert.Null(error);
    }

    /// <summary>
    /// Covers missing values, zero or non-numeric counts, and options refused for their company:
    /// --steady-frames passes in Parsed but not beside --headless, and --report-saves passes there
    /// with --soak-runs and --save-dir but not alone.
    /// </summary>
    [Theory]
    [InlineData("--soak-runs", "0")]
    [InlineData("--input-fuzz", "many")]
    [InlineData("--kill-soak")]
    [InlineData("--report-saves")]
    [InlineData("--audio-marker")]
    [InlineData("--audio-marker", "0")]
    [InlineData("--sound-log", "--headless")]
    [InlineData("--steady-frames", "--headless")]
    [InlineData("--write-icon")]
    [InlineData("--save-soak", "--autoplay")]
    [InlineData("--save-soak", "--save-dir", "d", "--frames", "10")]
    [InlineData("--signal-frames", "--frames", "0")]
    [InlineData("--fast")]
    public void Bad_options_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(HarnessOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
