namespace Tallowfen.Platform;

/// <summary>
/// A piece of music as data: its tempo and its sections in the order they play (a section may
/// come back, as in A–B–A′–C). A looping composition starts again after its last section; a
/// phrase (a sting) plays once.
/// </summary>
public sealed record Composition(string Name, float Tempo, MusicSection[] Form, int Layers = 1)
{
    public float LoopBeats
    {
        get
        {
            float beats = 0f;
            foreach (var s in Form) beats += s.Beats;
            return beats;
        }
    }

    public float LoopSeconds => LoopBeats * 60f / Tempo;

    /// <summary>The first thing wrong with the data (a note out of range or outside its section, a layer that does not exist), or null.</summary>
    public string? Problem()
    {
        if (!(Tempo is >= 30f and <= 240f)) return $"{Name}: a tempo of {Tempo} beats a minute";
        if (Form.Length == 0) return $"{Name}: no sections";
        foreach (var section in Form)
        {
            if (!(section.Beats > 0f)) return $"{Name}/{section.Name}: {section.Beats} beats long";
            foreach (var track in section.Tracks)
            {
                if (track.Layer < 0 || track.Layer >= Layers) return $"{Name}/{section.Name}: a {track.Instrument} track on layer {track.Layer} of {Layers}";
                if (!(track.Gain is > 0f and <= 2f)) return $"{Name}/{section.Name}: a {track.Instrument} track at gain {track.Gain}";
                foreach (var n in track.Notes)
                {
                    if (n.Pitch < MusicNote.LowestPitch || n.Pitch > MusicNote.HighestPitch) return $"{Name}/{section.Name}: {track.Instrument} pitch {n.Pitch}";
                    if (!(n.Beats > 0f) || n.Beat < 0f || n.Beat >= section.Beats) return $"{Name}/{section.Name}: {track.Instrument} note at beat {n.Beat}, {n.Beats} long";
                    if (!(n.Velocity is > 0f and <= 1f)) return $"{Name}/{section.Name}: {track.Instrument} velocity {n.Velocity}";
                }
            }
        }
        return null;
    }
}
