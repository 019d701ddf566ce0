namespace Tallowfen.Bench;

/// <summary>
/// One scene of the physics benchmark: ragdolls that go limp standing 1 m above the ground, loose bodies
/// dropped in a grid of cells (<paramref name="CellSize"/> apart, two layers) and the rays cast
/// after each step, half of them all-hits and half nearest-hit, each 1 m long.
/// </summary>
internal sealed record PhysicsLoad(string Name, int Ragdolls, int LooseBodies, float LooseSize, float CellSize, int RaysPerStep)
{
    /// <summary>The load the engine is held to: 8 ragdolls, 200 loose bodies over 40 m, 2,000 rays.</summary>
    public static readonly PhysicsLoad Busy = new("busy field", 8, 200, 0.3f, 2f, 2000);

    /// <summary>
    /// The most a round of the game puts in play at once: 10 fallen characters, the 40 shards of
    /// a shattered target heaped in one spot, a flight preview of up to 48 dots and a few arrows.
    /// </summary>
    public static readonly PhysicsLoad Game = new("game's most", 10, 40, 0.15f, 0.4f, 60);
}
