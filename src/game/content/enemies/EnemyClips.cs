/// <summary>The sounds the ranged enemies' effects carry, synthesised once per process on first use.</summary>
public static class EnemyClips
{
    private static readonly Lazy<AudioClip> s_boom = new(MakeBoom);

    /// <summary>A bomb going off: a sharp crack, a deep falling boom, and earth and stones raining down.</summary>
    public static AudioClip Boom => s_boom.Value;

    private static AudioClip MakeBoom()
    {
        var s = new SoundSynth(1.8f, seed: 0xB0B0);
        // The crack: a wide burst of noise, gone in a few hundredths of a second.
        s.Layer(0.12f, crack => crack.Noise(Envelope.Pluck(0.05f), 1f).HighPass(900f));
        // The body of the blast: low noise whose brightness falls away, over a sinking thump.
        s.Layer(1.4f, body => body.Noise(Envelope.Swell(0.004f, 0.9f), 1.2f).LowPass(1400f, 0.8f, 120f));
        s.Tone(Waveform.Sine, 85f, Envelope.Swell(0.003f, 0.7f), 0.9f, 0f, 1f, sweepTo: 32f);
        s.Tone(Waveform.Sine, 52f, Envelope.Swell(0.01f, 1.1f), 0.6f, 0.02f, 1.4f, sweepTo: 28f);
        // Stones and clods landing after the blast.
        s.Layer(1.8f, rain => rain.Grains(24, 0.35f, 1.6f, 0.012f, 0.35f, thinning: 0.6f).BandPass(1800f, 1.5f));
        var boom = s.Drive(1.6f).Reverb(0.6f, 0.22f).Normalize(0.9f).FadeOut(0.2f).Build("BomberBlast");
        // The music ducks under a blast, so it lands with its full weight.
        return new AudioClip { Name = boom.Name, SampleRate = boom.SampleRate, Samples = boom.Samples, DucksMusic = true };
    }
}
