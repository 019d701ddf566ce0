namespace Tallowfen.Host;

/// <summary>What the <see cref="AutoPlayer"/> sees on the screen, which decides what its hand does.</summary>
internal enum AutoPlayScreen
{
    /// <summary>The loading screen, the first scene, or anything it does not play.</summary>
    Waiting,
    Menu,
    Run,

    /// <summary>Three upgrade cards over the stilled field.</summary>
    Offer,
    Paused,

    /// <summary>The player has fallen; the end-of-run panel comes a second later.</summary>
    Fallen,
    RunOver,
}
