namespace Tallowfen.Bench;

/// <summary>Solver settings the physics benchmark can run a scene under; <paramref name="Threads"/> 0 steps on the calling thread.</summary>
internal readonly record struct BenchSolver(int Substeps, int Iterations, int Relaxation, int Threads)
{
    public override string ToString() =>
        $"substeps {Substeps}, iterations ({Iterations}, {Relaxation}), " + (Threads == 0 ? "single-threaded" : $"{Threads} threads");
}
