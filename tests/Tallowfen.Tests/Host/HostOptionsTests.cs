/*
 * Checks the command line at two levels: HostOptions.Parse called in process, and the executable
 * started through HostProcess for its exit code and what it prints. Parse gives either a filled
 * HostOptions with a null error, or null with a reason, and the tables of good and bad argument
 * lists lean on that pair. One test holds the help text, the usage line and the README together,
 * so an option explained in the first must appear in the other two. The tests that start a run
 * with a save folder make a new one and delete it in a finally block.
 */
using Tallowfen.Host;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Host;

public class HostOptionsTests
{
    /// <summary>
    /// Each row is compared as a whole HostOptions, so an option that also changed another property
    /// fails its row. Paths are expected in full, since Path.GetFullPath resolves a relative one
    /// against the current directory.
    /// </summary>
    public static TheoryData<string[], HostOptions> Parsed => new()
    {
        { [], new HostOptions() },
        {
            ["--headless", "--frames", "120", "--seed", "7", "--save-dir", "saves", "--scene", "Menu"],
            new HostOptions { Headless = true, Frames = 120, Seed = 7, SaveDirectory = Path.GetFullPath("saves"), Scene = "Menu" }
        },
        // A picture without a frame number is of the first frame.
        { ["--screenshot", "a.png"], new HostOptions { Screenshot = Path.GetFullPath("a.png"), Frames = 1 } },
        { ["--screenshot", "a.png", "--frames", "5"], new HostOptions { Screenshot = Path.GetFullPath("a.png"), Frames = 5 } },
        { ["--boost", "ice"], new HostOptions { Boost = Boost.Ice } },
        { ["--soak-play", "2.5"], new HostOptions { SoakMinutes = 2.5 } },
        { ["--version"], new HostOptions { Version = true } },
        { ["--record", "run.rec", "--seed", "3"], new HostOptions { Record = Path.GetFullPath("run.rec"), Seed = 3 } },
        {
            ["--replay", "run.rec", "--save-dir", "d", "--frames", "9"],
            new HostOptions { Replay = Path.GetFullPath("run.rec"), SaveDirectory = Path.GetFullPath("d"), Frames = 9 }
        },
        {
            ["--autoplay", "--headless", "--runs", "3", "--record", "a.rec"],
            new HostOptions { Autoplay = true, Headless = true, Runs = 3, Record = Path.GetFullPath("a.rec") }
        },
    };

    [Theory]
    [MemberData(nameof(Parsed))]
    public void Each_option_sets_what_it_names_and_nothing_else(string[] args, HostOptions expected)
    {
        Assert.Equal(expected, HostOptions.Parse(args, out var error));
        Assert.Null(error);
    }

    [Fact]
    public void Version_and_help_print_to_standard_output_and_exit_with_zero()
    {
        var (code, output, err) = HostProcess.Run("--version");
        // Passing err as the message puts the process's own complaint into the failure report.
        Assert.True(code == 0, err);
        Assert.Equal(GameVersion.Text, output.Trim());
        // Anchored only at the start, so more text may follow the three numbers.
        Assert.Matches(@"^Tallowfen Archery \d+\.\d+\.\d+", output);
        Assert.Equal("", err);

        (code, output, err) = HostProcess.Run("--help");
        Assert.True(code == 0, err);
        Assert.Equal(HostOptions.Help_.Trim(), output.Trim());
        Assert.Contains("--version", output);
        Assert.Equal("", err);
    }

    [Fact]
    public void The_usage_line_and_the_readmes_synopsis_name_every_option_the_help_explains()
    {
        // Climbs from the folder of the test binaries to the nearest parent that holds README.md;
        // dir becomes null once the root is passed, and the assertion after the loop reports that.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "README.md"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md"));
        // The synopsis is found by its indent, the program's name and an opening bracket, and it
        // runs to the next blank line. Both marks must stay in the README for the slice to work.
        int start = readme.IndexOf("    Tallowfen [", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has no synopsis");
        int end = readme.IndexOf("\n\n", start, StringComparison.Ordinal);
        var synopsis = readme[start..end];

        // Takes the option that opens an indented help line; one mentioned later, inside an
        // explanation, is not matched.
        var named = System.Text.RegularExpressions.Regex.Matches(HostOptions.Help_, @"^\s+(--[a-z-]+)", System.Text.RegularExpressions.RegexOptions.Multiline);
        // Without this floor, a pattern that no longer fitted the help would give no matches and
        // the loop would pass having checked nothing.
        Assert.True(named.Count >= 9);
        foreach (System.Text.RegularExpressions.Match option in named)
        {
            // The bracket is part of the search, so an option counts only where it is listed as an
            // optional argument, as in "[--frames", and not where the text merely mentions it.
            Assert.Contains("[" + option.Groups[1].Value, HostOptions.Usage);
            Assert.Contains("[" + option.Groups[1].Value, synopsis);
        }
    }

    /// <summary>
    /// The rows cover missing values, values out of range or of the wrong kind, unknown words, an
    /// option standing where a value belongs, and options that exclude or need one another. A boost
    /// must be one name: numbers and comma-separated lists, which .NET's Enum.TryParse accepts, are
    /// refused. 9223372036854775808 is one more than the largest long, and "/tmp/.." resolves to
    /// the root just as "/" does.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--seed", "-1")]
    [InlineData("--save-dir")]
    [InlineData("--scene", "")]
    [InlineData("--fast")]
    [InlineData("headless")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--boost")]
    [InlineData("--boost", "Default")]
    [InlineData("--boost", "7")]
    [InlineData("--boost", "Sparkles")]
    [InlineData("--soak-play")]
    [InlineData("--soak-play", "0")]
    [InlineData("--soak-play", "NaN")]
    [InlineData("--soak-play", "5", "--frames", "3")]
    [InlineData("--soak-play", "5", "--scene", "Menu")]
    [InlineData("--record")]
    [InlineData("--replay")]
    [InlineData("--replay", "run.rec", "--seed", "4")]
    [InlineData("--replay", "run.rec", "--scene", "Game")]
    [InlineData("--replay", "run.rec", "--record", "again.rec")]
    [InlineData("--record", "run.rec", "--soak-play", "1")]
    [InlineData("--replay", "run.rec", "--controlled-spawn")]
    [InlineData("--fair-play")]
    [InlineData("--fair-play", "0")]
    [InlineData("--fair-play", "some")]
    [InlineData("--runs", "2")]
    [InlineData("--autoplay", "--runs")]
    [InlineData("--autoplay", "--runs", "0")]
    [InlineData("--autoplay", "--fair-play", "3")]
    [InlineData("--autoplay", "--scene", "Practice")]
    [InlineData("--replay", "run.rec", "--autoplay")]
    [InlineData("--signal-frames")]
    [InlineData("--input-fuzz", "100")]
    [InlineData("--boost", "1")]
    [InlineData("--boost", "fire,ice")]
    [InlineData("--soak-play", "9223372036854775808")]
    [InlineData("--save-dir", "--headless")]
    [InlineData("--record", "--autoplay")]
    [InlineData("--save-dir", "/")]
    [InlineData("--save-dir", "/tmp/..")]
    public void Bad_options_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void The_home_folder_itself_is_refused_as_the_save_folder_and_a_folder_in_it_is_not()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The added slash makes the text differ from the home path, so the refusal must rest on
        // the folder meant and not on the raw string.
        Assert.Null(HostOptions.Parse(["--save-dir", home + "/"], out var error));
        Assert.Contains("home folder", error);
        var inside = Path.Combine(home, ".local", "share", "tallowfen-archery");
        Assert.Equal(inside, HostOptions.Parse(["--save-dir", inside], out _)!.SaveDirectory);
        // A soak of 100000 minutes is cut to the maximum rather than refused, unlike the far
        // larger number in the table of bad options.
        Assert.Equal(HostOptions.MaxSoakMinutes, HostOptions.Parse(["--soak-play", "100000"], out _)!.SoakMinutes);
    }

    [Fact]
    public void The_executable_exits_with_two_and_a_usage_line_on_bad_options_and_runs_headless()
    {
        var (code, _, err) = HostProcess.Run("--frames", "lots");
        Assert.Equal(2, code);
        Assert.Contains("--frames", err);
        Assert.Contains(HostOptions.Usage, err);

        var dir = HeadlessRun.NewFolder();
        try
        {
            (code, _, err) = HostProcess.Run("--headless", "--frames", "30", "--seed", "3", "--save-dir", dir);
            Assert.True(code == 0, err);
            // The version comes first, so a log sent with a fault report says which build wrote it.
            Assert.Equal(GameVersion.LogLine, File.ReadLines(Path.Combine(dir, "tallowfen.log")).First());
            // The log's lines stay in the file; a run with nothing to warn of says nothing.
            Assert.Equal("", err);

            (code, _, err) = HostProcess.Run("--headless", "--frames", "3", "--save-dir", dir, "--scene", "NoSuchScene");
            // An unknown scene ends with the same code as a bad option, and the message names it.
            Assert.Equal(2, code);
            Assert.Contains("NoSuchScene", err);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_soak_run_on_a_folder_it_cannot_write_says_so_and_claims_no_log_there()
    {
        var dir = HeadlessRun.NewFolder();
        try
        {
            // A folder under a plain file can never be made, whoever runs the tests.
            File.WriteAllText(Path.Combine(dir, "blocker"), "");
            var saveDir = Path.Combine(dir, "blocker", "save");
            // 0.02 minutes is 1.2 seconds, which keeps the soak short.
            var (code, output, err) = HostProcess.Run("--soak-play", "0.02", "--save-dir", saveDir);
            // A folder that cannot be written costs a warning, not the run: the code is still 0.
            Assert.True(code == 0, err);
            Assert.Contains("cannot write in " + saveDir, err);
            // Neither wording may appear, as each would send the reader to a log that does not
            // exist.
            Assert.DoesNotContain("tallowfen.log in", output);
            Assert.DoesNotContain("save and log in", output);
            Assert.Contains("1 warnings", output);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
