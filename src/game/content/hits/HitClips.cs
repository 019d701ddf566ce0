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
                clips[cue][v] = Make((SoundCue)cue, p, v, seed).ToClip($"{(SoundCue)cue}-{v + 1}", Peak((SoundCue)cue));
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

    private static ClipSynth Make(SoundCue cue, float p, int v, ulong seed) => cue switch
    {
        // A string's low twang and the whoosh of the shaft leaving it.
        SoundCue.LaunchProjectile => new ClipSynth(0.45f, seed)
            .Tone(0f, 0.35f, 150f * p, 128f * p, 0.9f, 0.07f, 0.001f, 0.35f)
            .Band(0.005f, 0.4f, 900f * p, 2400f * p, 1.2f, 0.35f, 0.12f, 0.03f),
        // A dull thud into earth or stone.
        SoundCue.ImpactOtherProjectile => new ClipSynth(0.3f, seed)
            .Tone(0f, 0.2f, 95f * p, 55f * p, 1f, 0.05f)
            .Band(0f, 0.12f, 500f * p, 250f * p, 0.8f, 0.9f, 0.025f)
            .Band(0f, 0.02f, 3000f * p, 3000f * p, 1f, 0.4f, 0.004f),
        // A soft, wet thunk into a body.
        SoundCue.ImpactBodyProjectile => new ClipSynth(0.3f, seed)
            .Tone(0f, 0.2f, 140f * p, 60f * p, 1f, 0.06f, 0.004f)
            .Band(0.01f, 0.15f, 700f * p, 300f * p, 1.5f, 0.7f, 0.04f, 0.01f),
        // A juicy splat with a crunch of peel.
        SoundCue.FruitHit => new ClipSynth(0.35f, seed)
            .Band(0f, 0.25f, 2200f * p, 400f * p, 1.1f, 1f, 0.07f, 0.003f)
            .Crackle(0f, 0.08f, 10 + v * 3, 0.5f, 3500f * p)
            .Tone(0f, 0.1f, 200f * p, 90f * p, 0.4f, 0.03f),
        // A hard, hollow knock on bone.
        SoundCue.SkullHit => new ClipSynth(0.3f, seed)
            .Ring(0f, 820f * p, 0.8f, 0.03f).Ring(0f, 1370f * p, 0.5f, 0.02f).Ring(0f, 2150f * p, 0.3f, 0.012f)
            .Band(0f, 0.02f, 4000f, 4000f, 1f, 0.6f, 0.003f)
            .Tone(0f, 0.15f, 160f * p, 90f * p, 0.6f, 0.04f),
        // The short, woody "tok" of an arrow driving into a board.
        SoundCue.WoodHit => new ClipSynth(0.3f, seed)
            .Ring(0f, 430f * p, 0.9f, 0.045f).Ring(0f, 985f * p, 0.5f, 0.03f).Ring(0f, 1660f * p, 0.3f, 0.018f)
            .Band(0f, 0.015f, 2500f, 2500f, 1f, 0.7f, 0.003f),
        // A bright ringing clang with inharmonic partials.
        SoundCue.IronHit => new ClipSynth(0.9f, seed)
            .Ring(0f, 1180f * p, 0.7f, 0.22f).Ring(0f, 2760f * p, 0.5f, 0.15f)
            .Ring(0f, 4110f * p, 0.35f, 0.09f).Ring(0f, 5330f * p, 0.25f, 0.06f)
            .Band(0f, 0.01f, 6000f, 6000f, 1f, 0.9f, 0.002f),
        // Frost spreading: a glassy shimmer over fine crackling.
        SoundCue.Freeze => new ClipSynth(0.8f, seed)
            .Tone(0f, 0.7f, 1800f * p, 3200f * p, 0.35f, 0.25f, 0.05f)
            .Tone(0.05f, 0.65f, 2400f * p, 4300f * p, 0.25f, 0.2f, 0.05f)
            .Crackle(0f, 0.6f, 60 + v * 10, 0.35f, 5000f * p)
            .Band(0f, 0.7f, 6000f, 7000f, 2f, 0.15f, 0.25f, 0.1f),
        // Ice shattering: a crash and a shower of glassy pings.
        SoundCue.FreezeDead => Shatter(new ClipSynth(0.9f, seed), p, 24 + v * 4),
        // A low, falling groan.
        SoundCue.Dead => new ClipSynth(0.7f, seed)
            .Tone(0f, 0.65f, 190f * p, 85f * p, 0.8f, 0.3f, 0.05f, 0.6f)
            .Band(0f, 0.6f, 700f * p, 400f * p, 3f, 0.08f, 0.25f, 0.05f),
        // Planks cracking apart and splinters falling.
        SoundCue.BreakShield => new ClipSynth(0.7f, seed)
            .Band(0f, 0.1f, 1800f * p, 600f * p, 0.8f, 1f, 0.03f)
            .Ring(0f, 380f * p, 0.7f, 0.05f).Ring(0.08f, 520f * p, 0.4f, 0.04f).Ring(0.19f, 450f * p, 0.3f, 0.035f)
            .Crackle(0.02f, 0.45f, 18 + v * 4, 0.45f, 2200f * p),
        // The swish of a blade through the air.
        SoundCue.AttackSword => new ClipSynth(0.45f, seed)
            .Band(0f, 0.18f, 500f * p, 2800f * p, 2.5f, 0.9f, 0.5f, 0.12f)
            .Band(0.18f, 0.2f, 2800f * p, 700f * p, 2.5f, 0.9f, 0.05f),
        // A blade landing: a short metal bite over a thump.
        SoundCue.HitSword => new ClipSynth(0.4f, seed)
            .Ring(0f, 2100f * p, 0.45f, 0.06f).Ring(0f, 3470f * p, 0.3f, 0.04f)
            .Tone(0f, 0.2f, 120f * p, 60f * p, 0.9f, 0.06f)
            .Band(0f, 0.08f, 1500f * p, 800f * p, 1f, 0.6f, 0.02f),
        // A gentle rising major arpeggio of bells.
        _ => Chime(new ClipSynth(0.9f, seed), p),
    };

    private static ClipSynth Shatter(ClipSynth s, float p, int pings)
    {
        s.Band(0f, 0.25f, 5000f * p, 2500f * p, 0.7f, 1f, 0.06f);
        for (int i = 0; i < pings; i++)
        {
            float at = (s.Noise() + 1f) * 0.5f * 0.6f;
            float f = (2500f + (s.Noise() + 1f) * 2500f) * p;
            s.Ring(at, f, 0.25f + 0.15f * s.Noise(), 0.03f);
        }
        return s;
    }

    private static ClipSynth Chime(ClipSynth s, float p)
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = notes[i] * p;
            s.Tone(i * 0.09f, 0.9f - i * 0.09f, f, f, 0.5f, 0.25f, 0.005f);
            s.Tone(i * 0.09f, 0.9f - i * 0.09f, f * 2.01f, f * 2.01f, 0.15f, 0.12f, 0.005f);
        }
        return s;
    }
}
