namespace Tallowfen.Platform;

/// <summary>
/// One note of a track: its start and length in beats from the start of its section, its pitch
/// as a MIDI number (60 is middle C, 69 the A of 440 Hz) and its loudness from 0 to 1.
/// </summary>
public readonly record struct MusicNote(float Beat, float Beats, int Pitch, float Velocity)
{
    public const int LowestPitch = 24;
    public const int HighestPitch = 108;

    /// <summary>The frequency of a MIDI pitch in equal temperament.</summary>
    public static float Hz(float pitch) => 440f * MathF.Pow(2f, (pitch - 69f) / 12f);
}
