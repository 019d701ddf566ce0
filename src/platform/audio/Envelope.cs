namespace Tallowfen.Platform;

/// <summary>
/// The loudness of a note over its length, from 0 to 1: a linear rise over
/// <see cref="Attack"/>, an exponential fall to <see cref="Sustain"/> over <see cref="Decay"/>,
/// held there until <see cref="Release"/> seconds before the note ends, then an exponential
/// fade to silence. Seconds throughout.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level for the whole note, with 2 ms edges against clicks.</summary>
    public static Envelope Flat => new(0.002f, 0f, 1f, 0.002f);

    /// <summary>A struck or plucked sound: an instant start and a fall to nothing over <paramref name="decay"/>.</summary>
    public static Envelope Pluck(float decay) => new(0.001f, decay, 0f, 0.005f);

    /// <summary>A swell and fade: rises over <paramref name="attack"/>, falls over <paramref name="decay"/>.</summary>
    public static Envelope Swell(float attack, float decay) => new(attack, decay, 0f, 0.005f);

    public static Envelope Adsr(float attack, float decay, float sustain, float release) => new(attack, decay, sustain, release);

    /// <summary>The level at <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        if (t < 0f || t > length) return 0f;
        float level;
        if (Attack > 0f && t < Attack) level = t / Attack;
        else
        {
            float intoDecay = t - Attack;
            // e^-5 ≈ 0.7%: the fall is all but done after Decay seconds.
            level = Decay > 0f ? Sustain + (1f - Sustain) * MathF.Exp(-5f * intoDecay / Decay) : Sustain;
        }
        float untilEnd = length - t;
        if (Release > 0f && untilEnd < Release)
        {
            float r = untilEnd / Release;
            level *= r * r;
        }
        return level;
    }
}
