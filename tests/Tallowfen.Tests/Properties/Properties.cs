/*
 * Feeds generated input to SaveStore, NumberText, RunHistory and HostOptions and compares each
 * result with one worked out separately in the test. In every test a CsCheck generator makes the
 * input and the lambda given to Sample holds the calls and the asserts, so an exception thrown
 * inside it fails the case just as an assert does. Cases must not see each other's state, so the
 * ones that save files or record scores set up a folder or a HeadlessRun of their own.
 */
using System.Text.RegularExpressions;
using CsCheck;
using Tallowfen.Host;

namespace Tallowfen.Tests.Properties;

/// <summary>
/// Properties of the pure functions whose inputs a table cannot cover: any keys and values, any
/// float, any run of scores, any command line. Each runs on a few hundred generated cases and, on a
/// failure, prints the smallest case it shrank to.
/// </summary>
public sealed partial class Properties
{
    private static readonly Gen<string> AnyText = Gen.String[Gen.Char, 0, 24];

    [Fact]
    public void The_save_store_reads_back_whatever_it_wrote_for_any_keys_and_values()
    {
        Gen.Select(Gen.Dictionary(AnyText, Gen.Int)[0, 8], Gen.Dictionary(AnyText, AnyText)[0, 8], Gen.Dictionary(AnyText, Gen.Bool)[0, 8])
            .Sample((ints, strings, bools) =>
            {
                var dir = HeadlessRun.NewFolder();
                try
                {
                    // The inner block disposes the writing store before the reading one opens the
                    // same folder, so the values have to come back from disk and not from memory.
                    using (var store = new SaveStore(dir, new EngineLog { EchoToStandardError = false }))
                    {
                        foreach (var (k, v) in ints) store.SetInt(k, v);
                        foreach (var (k, v) in strings) store.SetString(k, v);
                        foreach (var (k, v) in bools) store.SetBool(k, v);
                    }
                    using var read = new SaveStore(dir, new EngineLog { EchoToStandardError = false });
                    // Each fallback differs from the value expected, so a lost key fails instead
                    // of passing by default: for 0 the fallback is -1. The three dictionaries may
                    // share a key, so the store must keep its ints, strings and bools apart.
                    foreach (var (k, v) in ints) Assert.Equal(v, read.GetInt(k, ~v));
                    foreach (var (k, v) in strings) Assert.Equal(v, read.GetString(k, v + "?"));
                    foreach (var (k, v) in bools) Assert.Equal(v, read.GetBool(k, !v));
                }
                finally
                {
                    Directory.Delete(dir, recursive: true);
                }
            }, iter: 200);
    }

    [GeneratedRegex(@"^-?[0-9]+%$")]
    private static partial Regex WholePercent();

    [Fact]
    public void A_percent_is_always_a_whole_number_and_its_sign_truncated_toward_zero()
    {
        Gen.Float.Sample(v =>
        {
            string text = NumberText.Percent(v);
            Assert.Matches(WholePercent(), text);
            long shown = long.Parse(text[..^1], System.Globalization.CultureInfo.InvariantCulture);
            // Worked out in double because a float cannot hold int.MaxValue exactly. 12.9 gives
            // 12, -0.5 gives 0, and 1e20 or infinity gives 2147483647; NaN is mapped to 0 first,
            // since Clamp would pass it through.
            double expected = float.IsNaN(v) ? 0 : Math.Clamp(Math.Truncate((double)v), int.MinValue, int.MaxValue);
            Assert.Equal(expected, shown);
        }, iter: 2000);
    }

    [Fact]
    public void The_run_history_keeps_the_last_scores_in_order_whatever_was_recorded()
    {
        // Lengths from none to three times Kept cover an empty, a partly filled and an overrun
        // history.
        Gen.Int[-50, 500].Array[0, 3 * RunHistory.Kept].Sample(scores =>
        {
            using var run = new HeadlessRun();
            foreach (var s in scores) RunHistory.Record(s);
            var latest = new int[RunHistory.Kept];
            int n = RunHistory.Latest(latest);
            // With Kept + 2 scores the first two are skipped, and a score of -50 is expected back
            // as 0. Count, by contrast, is the number of all scores recorded, not capped at Kept.
            var expected = scores.Skip(Math.Max(0, scores.Length - RunHistory.Kept)).Select(s => Math.Max(0, s)).ToArray();
            Assert.Equal(scores.Length, RunHistory.Count);
            Assert.Equal(expected, latest[..n]);
        }, iter: 100);
    }

    [Fact]
    public void Any_command_line_parses_to_options_or_to_one_error_and_never_throws()
    {
        // Random text would hardly ever spell a real option, so these words are mixed in to reach
        // the code behind each one, with numbers that are negative, zero or as large as a ulong
        // can be.
        var words = Gen.OneOf<string>("--headless", "--frames", "--seed", "--save-dir", "--scene", "--screenshot", "--record", "--replay",
            "--autoplay", "--runs", "--boost", "--controlled-spawn", "--fair-play", "--soak-play", "--help", "--version",
            "12", "-3", "0", "18446744073709551615", "Fire", "Game", "x.png", "", "--", "-", "--nope");
        Gen.OneOf(words, AnyText).Array[0, 6].Sample(args =>
        {
            var options = HostOptions.Parse(args, out var error);
            // True when exactly one of the two is null; both set or both null fails.
            Assert.True(options is null != (error is null), $"options {options is not null}, error {error ?? "none"}");
        }, iter: 2000);
    }

    [Fact]
    public void A_seed_and_a_frame_count_come_back_as_given()
    {
        Gen.Select(Gen.ULong, Gen.Long[1, long.MaxValue]).Sample((seed, frames) =>
        {
            var options = HostOptions.Parse(["--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames",
                frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--headless"], out var error);
            Assert.Null(error);
            Assert.Equal(seed, options!.Seed);
            Assert.Equal(frames, options.Frames);
        });
    }
}
