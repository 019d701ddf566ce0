/*
 * Measures the mixer's output as samples, without a sound device. Run pulls a stretch of sound
 * from a mixer in small blocks, and Rms gives its loudness over a window in seconds. Mixer state
 * carries on from one Run to the next, so tests often render a stretch only to let a fade or a
 * volume change settle before they measure.
 */
namespace Tallowfen.Tests.Platform.Audio;

public sealed class AudioMixerTests
{
    private const int Rate = 22050;

    /// <summary>
    /// One steady note through the whole section, so a dip or a jump in the output comes from the
    /// mixer and not from the tune. 16 beats at 90 a minute last about 10.7 s, longer than these
    /// tests play one theme.
    /// </summary>
    private static Composition Hum(int pitch) => new("hum" + pitch, 90f,
        [new MusicSection("A", 16f, [new MusicTrack(MusicInstrument.Lead, 0, 0.8f, [new MusicNote(0f, 16f, pitch, 1f)])])]);

    private static AudioMixer Mixer() => new(Rate, [Hum(57), Hum(62)], [Hum(69)], [AmbienceKind.Meadow, AmbienceKind.ColdWind]);

    /// <summary>
    /// Effects are laid into the buffer before rendering, since the mixer works on what the span
    /// already holds. Blocks are 441 frames, 20 ms at this rate; the last one may be shorter.
    /// </summary>
    private static float[] Run(AudioMixer m, float seconds, float[]? effects = null)
    {
        var out_ = new float[(int)(seconds * Rate)];
        if (effects is not null) Array.Copy(effects, out_, Math.Min(effects.Length, out_.Length));
        for (int at = 0; at < out_.Length; at += 441) m.Render(out_.AsSpan(at, Math.Min(441, out_.Length - at)));
        return out_;
    }

    private static double Rms(float[] x, double from, double seconds)
    {
        int a = (int)(from * Rate), n = (int)(seconds * Rate);
        double e = 0;
        for (int i = a; i < a + n; i++) e += x[i] * (double)x[i];
        return Math.Sqrt(e / n);
    }

    [Fact]
    public void A_duck_lowers_the_music_by_more_than_6_dB_within_50_ms_and_it_is_back_within_about_a_second()
    {
        var m = Mixer();
        m.PlayTheme(0);
        Run(m, 4f);
        var before = Run(m, 0.2f);
        m.Duck();
        var after = Run(m, 1.6f);
        double level = Rms(before, 0, 0.2);
        Assert.True(level > 0.01, $"the music is too quiet to measure ({level})");
        // Levels are relative to the music just before the duck: -6 dB is about half the
        // amplitude. The window begins 30 ms after the duck, while the one for the return runs
        // from 1.3 to 1.5 s.
        double ducked = 20 * Math.Log10(Rms(after, 0.03, 0.1) / level);
        double back = 20 * Math.Log10(Rms(after, 1.3, 0.2) / level);
        Assert.True(ducked <= -6, $"ducked by only {-ducked:F1} dB");
        Assert.InRange(back, -1.5, 1.5);
    }

    [Fact]
    public void The_theme_crossfade_has_no_gap_and_no_click()
    {
        var m = Mixer();
        m.PlayTheme(0);
        var x = Run(m, 5f);
        m.PlayTheme(1);
        var y = Run(m, 5f);
        var all = x.Concat(y).ToArray();
        // The first two seconds are left out, as the first theme is still coming in. The end at
        // 9.9 keeps the last window inside the 10 s rendered.
        for (double t = 2; t < 9.9; t += 0.05) Assert.True(Rms(all, t, 0.05) > 0.003, $"a gap at {t:F2} s");
        float jump = 0f;
        for (int i = 1; i < all.Length; i++) jump = MathF.Max(jump, MathF.Abs(all[i] - all[i - 1]));
        Assert.True(jump < 0.1f, $"a jump of {jump}");
    }

    [Fact]
    public void The_limiter_keeps_a_loud_sum_under_the_ceiling_without_flattening_it()
    {
        var m = Mixer();
        m.PlayTheme(0);
        // Effects far over full scale: a sine at 2.5 with sharp bursts on top.
        var effects = new float[Rate * 2];
        for (int i = 0; i < effects.Length; i++) effects[i] = 2.5f * MathF.Sin(i * 0.05f) + (i % 5000 < 30 ? 3f : 0f);
        var y = Run(m, 2f, effects);
        Assert.True(y.Max(MathF.Abs) <= MasterLimiter.Ceiling + 1e-6f);
        // Cutting off peaks would leave rows of equal loud samples. The run counts equal
        // neighbours, so one more gives the samples in the row; quiet samples are ignored, as they
        // may repeat for other reasons.
        int run = 0, longest = 0;
        for (int i = 1; i < y.Length; i++)
        {
            run = y[i] == y[i - 1] && MathF.Abs(y[i]) > 0.5f ? run + 1 : 0;
            longest = Math.Max(longest, run + 1);
        }
        Assert.True(longest < 4, $"{longest} equal samples in a row");
    }

    [Fact]
    public void Mute_and_the_volumes_scale_the_music_and_the_ambience()
    {
        var m = Mixer();
        m.PlayTheme(0);
        m.PlayAmbience(1);
        Run(m, 3f);
        double full = Rms(Run(m, 1f), 0, 1);
        m.MusicVolume = 0.5f;
        m.AmbienceVolume = 0.5f;
        // Rendered and thrown away: the volumes need a moment to reach their new values, and
        // measuring at once would take in the change.
        Run(m, 0.1f);
        Assert.InRange(Rms(Run(m, 1f), 0, 1) / full, 0.4, 0.6);
        m.Muted = true;
        Run(m, 0.05f);
        // Exactly zero, not just quiet: muting must leave no remainder of the music or the
        // ambience.
        Assert.All(Run(m, 0.5f), s => Assert.Equal(0f, s));
        m.Muted = false;
        m.MasterVolume = 0f;
        Run(m, 0.05f);
        Assert.All(Run(m, 0.5f), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Each_bed_is_quiet_continuous_and_its_own()
    {
        // The beds share rate and seed, so the sound can differ only by kind.
        var beds = new[] { AmbienceKind.Meadow, AmbienceKind.DryLeaves, AmbienceKind.ColdWind }
            .Select(k => { var b = new AmbienceBed(k, Rate, 11); var x = new float[Rate * 20]; b.Render(x); return x; }).ToArray();
        foreach (var x in beds)
        {
            double rms = Rms(x, 0, 20);
            Assert.InRange(rms, 0.002, 0.05);
            for (double t = 0.5; t < 19.9; t += 0.5) Assert.True(Rms(x, t, 0.1) > 0.0005, $"silent at {t} s");
            Assert.True(x.Max(MathF.Abs) < 0.3f);
        }
        Assert.NotEqual(beds[0], beds[1]);
        var again = new float[Rate * 20];
        new AmbienceBed(AmbienceKind.Meadow, Rate, 11).Render(again);
        // The same kind, rate and seed must give the very same samples again.
        Assert.Equal(beds[0], again);
    }
}
