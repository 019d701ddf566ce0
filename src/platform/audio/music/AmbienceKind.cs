namespace Tallowfen.Platform;

/// <summary>The beds of outdoor sound the ambience bus can play.</summary>
public enum AmbienceKind
{
    /// <summary>A warm breeze and birds now and then.</summary>
    Meadow,
    /// <summary>Wind through dry leaves, and a crow far off.</summary>
    DryLeaves,
    /// <summary>A thin, cold wind that whistles in the gusts.</summary>
    ColdWind,
}
