namespace Tallowfen.Platform;

/// <summary>The solver and material figures the game's falls and ragdolls were tuned with.</summary>
internal static class PhysicsSettings
{
    public const float Step = 0.02f;

    /// <summary>Substeps per 0.02 s step: enough that ragdoll sockets stay closed on hard landings.</summary>
    public const int Substeps = 4;
    public const int SolverIterations = 4;
    public const int RelaxationIterations = 2;

    /// <summary>
    /// Single-threaded stepping. With the game's most (about 140 bodies) Jitter's threads save
    /// nothing while bodies fall and double the step once they settle; only a field of some 280
    /// awake bodies gains (8 threads halve the step while they fall).
    /// </summary>
    public const bool MultiThreaded = false;

    public const float Friction = 0.6f;

    /// <summary>A little spin damping on every simulated body so limbs settle instead of whirling.</summary>
    public const float AngularDampingPerStep = 0.01f;
}
