namespace Tallowfen.Platform;

/// <summary>
/// The notes one instrument plays through a section. <see cref="Layer"/> says which of the
/// composition's layers it belongs to (0 plays always; the others come and go as the game asks).
/// </summary>
public sealed record MusicTrack(MusicInstrument Instrument, int Layer, float Gain, MusicNote[] Notes);
