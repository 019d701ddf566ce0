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

    /// <summary>
    /// The most torque (N·m per kg of the bone) a ragdoll joint spends against its bones' relative
    /// spin. Without it a head hanging off the shoulders swung as a pendulum at its cone limit for
    /// 30 s and more, and a forearm on the ground rolled between its twist limits, so the ragdoll
    /// never slept. A forearm's own weight pulls with some 2 N·m, so limbs still flop freely.
    /// </summary>
    public const float JointFrictionPerKilogram = 0.15f;
}
