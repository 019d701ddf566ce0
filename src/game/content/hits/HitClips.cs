/// <summary>
/// The synthesised variants of every sound cue, built once per process on first use. Each
/// variant shifts the pitch and timing of its recipe a little, so repeated hits don't sound alike.
/// </summary>
public static class HitClips
{
    public const int Variants = 3;

    private static readonly Lazy<AudioClip[][]> All = new(Build);

    /// <summary>The variants of <paramref name="cue"/>.</summary>
    public static AudioClip[] For(SoundCue cue) => All.Value[(int)cue];

    /// <summary>Fills every clip list of <paramref name="sound"/>.</summary>
    public static void FillLists(SoundController sound)
    {
        for (int cue = 0; cue < SoundController.CueCount; cue++)
        {
            var list = sound.Clips((SoundCue)cue);
            list.Clear();
            list.AddRange(All.Value[cue]);
        }
    }

    private static AudioClip[][] Build()
    {
        var clips = new AudioClip[SoundController.CueCount][];
        for (int cue = 0; cue < clips.Length; cue++)
        {
            clips[cue] = new AudioClip[Variants];
            for (int v = 0; v < Variants; v++)
            {
                // Pitch spread of roughly ±6% between the variants.
                float p = 1f + (v - 1) * 0.06f;
                var seed = (ulong)(cue * 16 + v + 1);
                clips[cue][v] = Make((SoundCue)cue, p, v, seed)
                    .Normalize(Peak((SoundCue)cue))
                    .FadeOut(0.01f)
                    .Build($"{(SoundCue)cue}-{v + 1}");
            }
        }
        return clips;
    }

    private static float Peak(SoundCue cue) => cue switch
    {
        SoundCue.LaunchProjectile or SoundCue.AttackSword => 0.55f,
        SoundCue.Heal or SoundCue.Freeze => 0.5f,
        _ => 0.75f,
    };

    private static SoundSynth Make(SoundCue cue, float p, int v, ulong seed) => cue switch
    {
        // A string's low twang and the whoosh of the shaft leaving it.
        SoundCue.LaunchProjectile => new SoundSynth(0.45f, seed: seed)
            .Sweep(150f * p, 128f * p, Envelope.Pluck(0.35f), 0.9f, 0f, 0.35f, harmonics: 0.35f)
            .Band(900f * p, 2400f * p, 1.2f, Envelope.Swell(0.03f, 0.6f), 0.84f, 0.005f, 0.4f),
        // A dull thud into earth or stone.
        SoundCue.ImpactOtherProjectile => new SoundSynth(0.3f, seed: seed)
            .Sweep(95f * p, 55f * p, Envelope.Pluck(0.25f), 1f, 0f, 0.2f)
            .Band(500f * p, 250f * p, 0.8f, Envelope.Pluck(0.125f), 1.44f, 0f, 0.12f)
            .Band(3000f * p, 3000f * p, 1f, Envelope.Pluck(0.02f), 1f, 0f, 0.02f),
        // A soft, wet thunk into a body.
        SoundCue.ImpactBodyProjectile => new SoundSynth(0.3f, seed: seed)
            .Sweep(140f * p, 60f * p, Envelope.Swell(0.004f, 0.3f), 1f, 0f, 0.2f)
            .Band(700f * p, 300f * p, 1.5f, Envelope.Swell(0.01f, 0.2f), 2.1f, 0.01f, 0.15f),
        // A juicy splat with a crunch of peel.
        SoundCue.FruitHit => new SoundSynth(0.35f, seed: seed)
            .Band(2200f * p, 400f * p, 1.1f, Envelope.Swell(0.003f, 0.35f), 2.2f, 0f, 0.25f)
            .Crackle(0f, 0.16f, 10 + v * 3, 4.2f, 3500f * p)
            .Sweep(200f * p, 90f * p, Envelope.Pluck(0.15f), 0.4f, 0f, 0.1f),
        // A head struck: a dry crack, a hollow knock on bone, and a bright ring over them that
        // stays on a moment, so a headshot reads at once even under the groan of the death it brings.
        SoundCue.SkullHit => new SoundSynth(0.45f, seed: seed)
            .Band(5200f * p, 3000f * p, 0.9f, Envelope.Pluck(0.012f), 2.4f, 0f, 0.03f)
            .Ring(1240f * p, 0.09f, 0.7f).Ring(1910f * p, 0.07f, 0.45f).Ring(2870f * p, 0.05f, 0.3f)
            .Ring(3720f * p, 0.4f, 0.5f, 0.004f).Ring(2480f * p, 0.3f, 0.3f, 0.004f).Ring(5580f * p, 0.16f, 0.16f, 0.004f)
            .Sweep(170f * p, 95f * p, Envelope.Pluck(0.09f), 0.3f, 0f, 0.1f),
        // The short, woody "tok" of an arrow driving into a board.
        SoundCue.WoodHit => new SoundSynth(0.3f, seed: seed)
            .Ring(430f * p, 0.225f, 0.9f).Ring(985f * p, 0.15f, 0.5f).Ring(1660f * p, 0.09f, 0.3f)
            .Band(2500f, 2500f, 1f, Envelope.Pluck(0.015f), 1.4f, 0f, 0.015f),
        // A bright ringing clang with inharmonic partials.
        SoundCue.IronHit => new SoundSynth(0.9f, seed: seed)
            .Ring(1180f * p, 1.1f, 0.7f).Ring(2760f * p, 0.75f, 0.5f)
            .Ring(4110f * p, 0.45f, 0.35f).Ring(5330f * p, 0.3f, 0.25f)
            .Band(6000f, 6000f, 1f, Envelope.Pluck(0.01f), 4.7f, 0f, 0.01f),
        // Frost spreading: a glassy shimmer over fine crackling.
        SoundCue.Freeze => new SoundSynth(0.8f, seed: seed)
            .Sweep(1800f * p, 3200f * p, Envelope.Swell(0.05f, 1.25f), 0.35f, 0f, 0.7f)
            .Sweep(2400f * p, 4300f * p, Envelope.Swell(0.05f, 1f), 0.25f, 0.05f, 0.65f)
            .Crackle(0f, 0.8f, 40 + v * 7, 2.94f, 5000f * p)
            .Band(6000f, 7000f, 2f, Envelope.Swell(0.1f, 1.25f), 1.04f, 0f, 0.7f),
        // Ice shattering: a crash and a shower of glassy pings.
        SoundCue.FreezeDead => Shatter(new SoundSynth(0.9f, seed: seed), p, 18 + v * 3),
        // A low, falling groan.
        SoundCue.Dead => new SoundSynth(0.7f, seed: seed)
            .Sweep(190f * p, 85f * p, Envelope.Swell(0.05f, 1.5f), 0.8f, 0f, 0.65f, harmonics: 0.6f)
            .Band(700f * p, 400f * p, 3f, Envelope.Swell(0.05f, 1.25f), 0.48f, 0f, 0.6f),
        // Planks cracking apart and splinters falling.
        SoundCue.BreakShield => new SoundSynth(0.7f, seed: seed)
            .Band(1800f * p, 600f * p, 0.8f, Envelope.Pluck(0.15f), 1.6f, 0f, 0.1f)
            .Ring(380f * p, 0.25f, 0.7f).Ring(520f * p, 0.2f, 0.4f, 0.08f).Ring(450f * p, 0.175f, 0.3f, 0.19f)
            .Crackle(0.02f, 0.7f, 14 + v * 3, 3.78f, 2200f * p),
        // The swish of a blade through the air.
        SoundCue.AttackSword => new SoundSynth(0.45f, seed: seed)
            .Band(500f * p, 2800f * p, 2.5f, Envelope.Swell(0.12f, 2.5f), 4.5f, 0f, 0.18f)
            .Band(2800f * p, 700f * p, 2.5f, Envelope.Pluck(0.25f), 4.5f, 0.18f, 0.2f),
        // A blade landing: a short metal bite over a thump.
        SoundCue.HitSword => new SoundSynth(0.4f, seed: seed)
            .Ring(2100f * p, 0.3f, 0.45f).Ring(3470f * p, 0.2f, 0.3f)
            .Sweep(120f * p, 60f * p, Envelope.Pluck(0.3f), 0.9f, 0f, 0.2f)
            .Band(1500f * p, 800f * p, 1f, Envelope.Pluck(0.1f), 1.2f, 0f, 0.08f),
        // A gentle rising major arpeggio of bells.
        _ => Chime(new SoundSynth(0.9f, seed: seed), p),
    };

    private static SoundSynth Shatter(SoundSynth s, float p, int pings)
    {
        s.Band(5000f * p, 2500f * p, 0.7f, Envelope.Pluck(0.3f), 2.7f, 0f, 0.25f);
        for (int i = 0; i < pings; i++)
        {
            float at = s.Random() * 0.9f;
            float f = (2500f + s.Random() * 10000f) * p;
            s.Ring(f, 0.15f, 0.1f + 0.6f * s.Random(), at);
        }
        return s;
    }

    private static SoundSynth Chime(SoundSynth s, float p)
    {
        ReadOnlySpan<float> notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = notes[i] * p;
            s.Tone(Waveform.Sine, f, Envelope.Swell(0.005f, 1.25f), 0.5f, i * 0.09f);
            s.Tone(Waveform.Sine, f * 2.01f, Envelope.Swell(0.005f, 0.6f), 0.15f, i * 0.09f);
        }
        return s;
    }

    /// <summary>
    /// A sine sliding from <paramref name="from"/> to <paramref name="to"/> Hz over
    /// <paramref name="length"/> seconds; <paramref name="harmonics"/> adds the second partial at
    /// that share of the gain and the third at half of it, for a reedier voice.
    /// </summary>
    private static SoundSynth Sweep(this SoundSynth s, float from, float to, Envelope envelope, float gain, float start, float length, float harmonics = 0f)
    {
        s.Tone(Waveform.Sine, from, envelope, gain, start, length, sweepTo: to);
        if (harmonics <= 0f) return s;
        return s.Tone(Waveform.Sine, 2f * from, envelope, gain * harmonics, start, length, sweepTo: 2f * to)
            .Tone(Waveform.Sine, 3f * from, envelope, gain * harmonics * 0.5f, start, length, sweepTo: 3f * to);
    }

    /// <summary>
    /// Noise through two band-passes in a row, their centre sliding from <paramref name="from"/> to
    /// <paramref name="to"/> Hz; the second pass steepens the skirts so the noise keeps to its band.
    /// </summary>
    private static SoundSynth Band(this SoundSynth s, float from, float to, float q, Envelope envelope, float gain, float start, float length) =>
        s.Layer(length, band => band.Noise(envelope, gain).BandPass(from, q, to).BandPass(from, q, to), at: start);

    /// <summary>A struck resonance: a sine that starts mid-swing and dies away over <paramref name="decay"/>, as a plate or board rings.</summary>
    private static SoundSynth Ring(this SoundSynth s, float frequency, float decay, float gain, float start = 0f) =>
        s.Tone(Waveform.Sine, frequency, Envelope.Pluck(decay), gain, start, decay * 1.4f, phase: s.Random());

    /// <summary>Tiny clicks of noise around <paramref name="brightness"/> Hz scattered from <paramref name="from"/> to <paramref name="to"/> seconds, as crackling ice or splintering wood.</summary>
    private static SoundSynth Crackle(this SoundSynth s, float from, float to, int clicks, float gain, float brightness) =>
        s.Layer(s.Duration, crackle => crackle.Grains(clicks, from, to, 0.02f, gain, thinning: 0f).BandPass(brightness, 3f).BandPass(brightness, 3f));
}
