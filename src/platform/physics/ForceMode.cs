namespace Tallowfen.Platform;

public enum ForceMode
{
    /// <summary>A continuous force in newtons: changes velocity by F/m × step over one step.</summary>
    Force,
    /// <summary>An instant change of momentum.</summary>
    Impulse,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
    /// <summary>A continuous acceleration, whatever the mass.</summary>
    Acceleration,
}
