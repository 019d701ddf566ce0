namespace Tallowfen.Platform;

/// <summary>Where a clip is mixed: each bus has its own volume under the master.</summary>
public enum AudioBus
{
    /// <summary>The game's sounds, under the effects volume.</summary>
    Effects,
    /// <summary>The interface's sounds (the upgrade offer's shimmer), under the master only.</summary>
    Ui,
}
