namespace Tallowfen.Platform;

/// <summary>A stretch of a composition, <see cref="Beats"/> long, with the tracks that play in it.</summary>
public sealed record MusicSection(string Name, float Beats, MusicTrack[] Tracks);
