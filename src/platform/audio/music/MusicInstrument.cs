namespace Tallowfen.Platform;

/// <summary>The sequencer's instruments, each synthesised note by note on the audio thread.</summary>
public enum MusicInstrument
{
    /// <summary>A plucked string: bright partials that die away faster the higher they are.</summary>
    Pluck,
    /// <summary>A soft, breathy lead with a late vibrato, like a wooden flute.</summary>
    Lead,
    /// <summary>Three detuned, filtered triangles that swell in and fade out slowly.</summary>
    Pad,
    /// <summary>A skin drum: a thump whose pitch drops as it sounds, with a soft slap of noise.</summary>
    HandDrum,
    /// <summary>A short hiss of bright noise, for the off-beats.</summary>
    Shaker,
    /// <summary>A low, slowly breathing tone under everything else.</summary>
    Drone,
    /// <summary>A struck metal bar: inharmonic partials ringing out.</summary>
    Bell,
}
