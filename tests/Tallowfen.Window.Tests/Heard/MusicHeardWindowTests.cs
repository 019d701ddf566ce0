/*
 * Measures the game's music and overall level on recordings of its window: that the music carries
 * on from menu to run, that it ducks under a blast, that muting silences it, and that a long
 * battle stays below its peak limit. Each test starts a ListenedRun, lets time or a logged cue go
 * by, waits for the recording to catch up and measures stretches of it. Settings must be called
 * before the ListenedRun is made, because the game is started in that constructor. Moments are
 * Stopwatch timestamps, which IndexAt turns into sample indexes.
 */
using System.Diagnostics;

namespace Tallowfen.Tests.Heard;

/// <summary>The music, the ambience and the master as a player hears them, recorded from the game's window.</summary>
public sealed class MusicHeardWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-music-").FullName;
    private readonly ITestOutputHelper _out;

    public MusicHeardWindowTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>Settings as a player left them, written before the game starts.</summary>
    private void Settings(string ints = "", string bools = "")
    {
        // Must be the same "save" folder under _dir that ListenedRun hands to the game window.
        var save = Directory.CreateDirectory(Path.Combine(_dir, "save")).FullName;
        // The arguments go in as raw JSON members, so a caller writes the quotes itself; an empty
        // argument leaves an empty object.
        File.WriteAllText(Path.Combine(save, "settings.json"), "{\"ints\":{" + ints + "},\"strings\":{},\"bools\":{" + bools + "}}");
    }

    /// <summary>Lets <paramref name="seconds"/> of the clock go by, and the sink's recording catch up with them.</summary>
    private static void WaitSeconds(ListenedRun run, double seconds)
    {
        // Two waits are needed: one for the clock to reach this timestamp, and one for the
        // recording, which can lag behind it, to do so too.
        long until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        run.Window.WaitUntil(() => Stopwatch.GetTimestamp() > until, TimeSpan.FromSeconds(seconds + 30));
        run.WaitUntilRecorded(until, TimeSpan.Zero);
    }

    /// <summary>
    /// Measures from the given sample to the end of the recording, so music must still be playing
    /// when the recording is taken.
    /// </summary>
    private void HeardAsMusic(SoundMeasure m, int from, string where)
    {
        double rms = m.Rms(from, m.Length - from);
        var timbre = m.TimbreAt(from, (m.Length - from) * 1000.0 / m.Rate);
        _out.WriteLine($"{where}: RMS {rms:F4}, {timbre}");
        Assert.True(rms >= 0.01, $"{where}: the music's RMS is {rms:F4}");
        // The bass and pads below 300 Hz, the lead and the strings up to 1.2 kHz: most of the energy, little hiss above 4 kHz.
        Assert.True(timbre.Bands[0] > 0.1 && timbre.Bands[1] > 0.1, $"{where}: bands {string.Join(" ", timbre.Bands)}");
        Assert.True(timbre.Bands[0] + timbre.Bands[1] + timbre.Bands[2] > 0.9, $"{where}: bands {string.Join(" ", timbre.Bands)}");
    }

    [Fact]
    public void Music_plays_in_the_menu_and_crosses_into_the_runs_theme_over_the_loading_screen_without_a_gap_or_a_click()
    {
        HeardSkip.UnlessHeard();
        using var run = new ListenedRun(_dir, "Menu", marker: false);
        WaitSeconds(run, 6);
        // Taken before the key is sent, so the whole change of scene lies after it.
        long press = Stopwatch.GetTimestamp();
        run.Window.Press("Return");
        Assert.True(run.Window.WaitUntil(() => run.Window.Log.Contains("scene Game: first frame"), TimeSpan.FromSeconds(60)), "the run did not start");
        WaitSeconds(run, 6);
        var (rec, m) = run.Recording("menu-to-run");
        int at = rec.IndexAt(press);
        HeardAsMusic(m, at - m.Samples(2500), "the menu");
        HeardAsMusic(m, at + m.Samples(4000), "the run");

        // The end lies inside the recording, as the test waited 6 s from the run's first frame,
        // which comes after the key press.
        int from = at - m.Samples(1500), to = at + m.Samples(6000);
        double quietest = double.MaxValue;
        // Windows of 50 ms start every 10 ms, so a silence of 60 ms or more holds at least one
        // whole window wherever it begins; longer windows or steps would let short gaps through.
        for (int i = from; i + m.Samples(50) < to; i += m.Samples(10)) quietest = Math.Min(quietest, m.Rms(i, m.Samples(50)));
        float jump = 0f;
        // Starts one sample in because each step looks back at the sample before. A click shows as
        // a sudden jump between neighbours, which RMS over 50 ms would smooth away.
        for (int i = from + 1; i < to; i++) jump = MathF.Max(jump, MathF.Abs(rec.Samples[i] - rec.Samples[i - 1]));
        _out.WriteLine($"from 1.5 s before Enter to 6 s after: quietest 50 ms at RMS {quietest:F4}, largest step {jump:F3}");
        Assert.True(quietest >= 0.003, $"a gap: RMS {quietest:F4} over 50 ms");
        Assert.True(jump <= 0.1f, $"a click: a step of {jump:F3} between two samples");
    }

    [Fact]
    public void The_music_ducks_by_more_than_6_dB_as_a_blast_goes_off_and_comes_back_within_about_a_second()
    {
        HeardSkip.UnlessHeard();
        // With the effects (and the ambience under them) at 0 the recording holds the music alone.
        Settings(ints: "\"Audio.EffectsVolume\":0");
        using var run = new ListenedRun(_dir, Tallowfen.Harness.SoundCheckScene.Name, marker: false);
        Assert.True(run.Window.WaitUntil(() => run.Sounds().Any(s => s.Cue == "BomberBlast"), TimeSpan.FromSeconds(90)), "no blast");
        var blast = run.Sounds().First(s => s.Cue == "BomberBlast");
        // The last stretch measured ends 2 s after the blast (1400 + 600 ms), so 2.5 s leaves room
        // to spare.
        run.WaitUntilRecorded(blast.Clock, TimeSpan.FromSeconds(2.5));
        var (rec, m) = run.Recording("duck");
        int at = rec.IndexAt(blast.Clock);
        // Covers 1200 to 100 ms before the blast, keeping the last 100 ms out so that an early
        // start of the duck cannot lower the reference.
        double before = m.Rms(at - m.Samples(1200), m.Samples(1100));
        double ducked = m.Rms(at + m.Samples(50), m.Samples(100));
        double back = m.Rms(at + m.Samples(1400), m.Samples(600));
        // Level relative to the music before the blast: half the RMS is about -6.02 dB, which just
        // passes as ducked, and -3 dB is about 0.71 of it.
        double Db(double x) => 20 * Math.Log10(x / before);
        _out.WriteLine($"music before the blast RMS {before:F4}; 50-150 ms after {Db(ducked):F1} dB; 1.4-2 s after {Db(back):F1} dB");
        // Checked before the two ratios, which mean nothing when the reference is close to
        // silence.
        Assert.True(before >= 0.01, $"the music is too quiet to measure: {before:F4}");
        Assert.True(Db(ducked) <= -6, $"ducked only {Db(ducked):F1} dB");
        Assert.True(Db(back) > -3, $"not back after the blast: {Db(back):F1} dB");
    }

    [Fact]
    public void Muted_the_game_is_silent()
    {
        HeardSkip.UnlessHeard();
        Settings(bools: "\"Audio.Muted\":true");
        // The constructor also asserts that the game opened its sound device, so the silence below
        // cannot come from a game without sound.
        using var run = new ListenedRun(_dir, "Menu", marker: false);
        WaitSeconds(run, 5);
        var (_, m) = run.Recording("muted");
        // Exactly zero, not merely quiet: one non-zero sample fails.
        Assert.Equal(0.0, m.Peak(0, m.Length));
    }

    [Fact]
    public void A_three_minute_autoplayed_battle_peaks_under_minus_1_dBFS_and_nothing_is_flattened()
    {
        HeardSkip.UnlessHeard();
        using var run = new ListenedRun(_dir, "Game", marker: false, extra: ["--autoplay", "--seed", "5"]);
        WaitSeconds(run, 180);
        var (rec, m) = run.Recording("battle");
        var x = rec.Samples;
        double peak = m.Peak(0, m.Length);
        int longest = 1, flat = 1;
        for (int i = 1; i < x.Length; i++)
        {
            // Counts equal neighbours louder than 0.3, as a clipped wave leaves them: 0.5, 0.5,
            // 0.5 counts 1, 2, 3 and passes, a fourth fails. Quieter samples reset the count, so
            // silence is not taken for flattening.
            flat = x[i] == x[i - 1] && MathF.Abs(x[i]) > 0.3f ? flat + 1 : 1;
            longest = Math.Max(longest, flat);
        }
        int launches = run.Sounds().Count(s => s.Cue == "LaunchProjectile");
        _out.WriteLine($"{rec.Seconds(x.Length):F0} s, {launches} shots: peak {20 * Math.Log10(peak):F2} dBFS, RMS {m.Rms(0, m.Length):F4}, longest run of equal loud samples {longest}");
        // Without this a battle that never got going would pass the peak check by being quiet.
        Assert.True(launches > 20, $"only {launches} shots: the battle did not happen");
        // 0.8913 is 10^(-1/20), that is -1 dBFS.
        Assert.True(peak <= 0.8913, $"peak {20 * Math.Log10(peak):F2} dBFS");
        Assert.True(longest < 4, $"{longest} equal samples in a row: flattened");
    }
}
