/*
 * Renders short clips with SoundSynth and measures the samples instead of comparing them with
 * stored audio. Peak gives the level, Rms the loudness and Crossings the rough frequency of a
 * span. Sample indexes in the tests come from the rate of 44100, so 4410 samples are 0.1 s.
 */
namespace Tallowfen.Tests.Platform.Audio;

public class SoundSynthTests
{
    private static float Peak(ReadOnlySpan<float> s)
    {
        float m = 0f;
        foreach (var x in s) m = MathF.Max(m, MathF.Abs(x));
        return m;
    }

    /// <summary>
    /// Sums in double so that tens of thousands of small squares keep their precision. The span
    /// must not be empty, as the sum is divided by its length.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>Zero crossings per second over a span, about twice the frequency of a tone.</summary>
    private static float Crossings(ReadOnlySpan<float> s, int rate)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n * rate / (float)s.Length;
    }

    [Theory]
    [InlineData(Waveform.Sine, 1f)]
    [InlineData(Waveform.Square, 1f)]
    [InlineData(Waveform.Saw, -0.5f)]
    [InlineData(Waveform.Triangle, 0f)]
    public void Oscillators_sound_at_their_frequency_from_their_start_phase(Waveform wave, float quarterWayIn)
    {
        // A 440 Hz wave changes sign twice a cycle, about 880 times in this one second.
        var s = new SoundSynth(1f).Tone(wave, 440f, Envelope.Flat, 0.5f).Samples;
        Assert.InRange(Crossings(s, 44100), 870f, 890f);
        Assert.InRange(Peak(s), 0.45f, 0.51f);

        // No attack and full sustain leave sample 0 unscaled, so it shows the wave's value a
        // quarter of a cycle in.
        var held = new Envelope(0f, 0f, 1f, 0f);
        Assert.Equal(quarterWayIn, new SoundSynth(0.01f).Tone(wave, 440f, held, 1f, phase: 0.25f).Samples[0], 3);
    }

    [Fact]
    public void Sweep_glides_the_pitch_and_envelopes_shape_the_level()
    {
        var s = new SoundSynth(1f).Tone(Waveform.Sine, 200f, Envelope.Pluck(0.5f), 1f, sweepTo: 800f).Samples;
        Assert.True(Crossings(s[..4410], 44100) < Crossings(s[^4410..], 44100) / 2f);
        Assert.True(Rms(s[..4410]) > 5f * Rms(s[^4410..]));

        // Over 1 s the attack peaks at 0.1, sustain holds 0.5 from 0.2, and the release takes up
        // the last 0.2 s, from 0.8 to 1. The release lies inside the length, not after it.
        var env = Envelope.Adsr(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0.5f, env.At(0.05f, 1f), 3);
        Assert.Equal(1f, env.At(0.1f, 1f), 3);
        Assert.Equal(0.5f, env.At(0.6f, 1f), 2);
        Assert.Equal(0f, env.At(1f, 1f), 3);
        Assert.Equal(0f, env.At(1.2f, 1f));
    }

    [Fact]
    public void Filters_keep_their_band_and_cut_the_rest()
    {
        // The first 2000 samples are skipped to let the filter settle. A full sine has an RMS of
        // about 0.707, so above 0.65 means nearly all of it passed.
        float Through(FilterKind kind, float cutoff, float freq) =>
            Rms(new SoundSynth(0.5f).Tone(Waveform.Sine, freq, Envelope.Flat, 1f).Filter(kind, cutoff).Samples[2000..]);
        Assert.True(Through(FilterKind.LowPass, 500f, 100f) > 0.65f);
        Assert.True(Through(FilterKind.LowPass, 500f, 5000f) < 0.02f);
        Assert.True(Through(FilterKind.HighPass, 2000f, 100f) < 0.01f);
        Assert.True(Through(FilterKind.HighPass, 2000f, 8000f) > 0.65f);
        Assert.True(Through(FilterKind.BandPass, 1000f, 1000f) > 0.65f);
        Assert.True(Through(FilterKind.BandPass, 1000f, 8000f) < 0.15f);
    }

    [Fact]
    public void Same_recipe_makes_the_same_clip_and_build_limits_the_samples()
    {
        AudioClip Make() => new SoundSynth(0.3f, seed: 7).Noise(Envelope.Pluck(0.2f), 3f).Grains(20, 0f, 0.2f)
            .Layer(0.1f, crunch => crunch.Noise(Envelope.Pluck(0.05f)).BandPass(3000f), at: 0.05f)
            .Echo(0.05f).Reverb(0.6f).Drive(0.3f).Build("splat");
        var a = Make();
        var b = Make();
        Assert.Equal(a.Samples, b.Samples);
        // Echo and reverb do not lengthen the clip.
        Assert.Equal(0.3f, a.Duration, 2);
        Assert.All(a.Samples, x => Assert.InRange(x, -1f, 1f));
        Assert.NotEqual(a.Samples, new SoundSynth(0.3f, seed: 8).Noise(Envelope.Pluck(0.2f), 3f).Build("other").Samples);
    }

    [Fact]
    public void Echo_and_mix_place_sounds_in_time()
    {
        var click = new SoundSynth(0.01f).Tone(Waveform.Square, 1000f, Envelope.Flat, 1f);
        // The click fills samples 4410 to 4850. Echoes follow every 0.15 s, or 6615 samples: at
        // 11025 with half the level and at 17640 with a quarter.
        var s = new SoundSynth(0.5f).Mix(click, at: 0.1f).Echo(0.15f, feedback: 0.5f, mix: 0.5f).Normalize(1f).Samples;
        Assert.True(Peak(s[..4000]) == 0f);
        Assert.True(Peak(s[4410..4851]) > 0.99f);
        Assert.InRange(Peak(s[11025..11466]), 0.45f, 0.55f);
        Assert.InRange(Peak(s[17640..]), 0.2f, 0.3f);
    }

    [Fact]
    public void A_layer_keeps_its_filter_to_itself_and_draws_noise_of_its_own()
    {
        var tone = new SoundSynth(0.5f).Tone(Waveform.Sine, 200f, Envelope.Flat, 0.5f);
        var s = new SoundSynth(0.5f).Tone(Waveform.Sine, 200f, Envelope.Flat, 0.5f)
            .Layer(0.2f, hiss => hiss.Noise(Envelope.Flat, 1f).HighPass(4000f), at: 0.25f)
            .Samples;

        // The layer covers samples 11025 to 19844. Were its high-pass to reach the 200 Hz tone,
        // the samples before and after it would no longer match the plain tone.
        Assert.Equal(tone.Samples[..11025].ToArray(), s[..11025].ToArray());
        Assert.True(Crossings(s[11500..19800], 44100) > 5000f);
        Assert.Equal(tone.Samples[^2000..].ToArray(), s[^2000..].ToArray());

        var twice = new SoundSynth(0.2f)
            .Layer(0.1f, a => a.Noise(Envelope.Flat, 1f))
            .Layer(0.1f, b => b.Noise(Envelope.Flat, 1f), at: 0.1f)
            .Samples;
        // The second layer starts at 4410, so both ranges begin 1000 samples into their own noise.
        Assert.NotEqual(twice[1000..2000].ToArray(), twice[5410..6410].ToArray());
    }
}
