namespace Tallowfen.Harness;

/// <summary>
/// The world's counts as one run of a session soak began (its scene in and settled), or as the
/// menu came after a run, after a full
/// collection: <see cref="SoakCounts"/>' counts, then the active objects and the listeners on the
/// lasting coin balance, then the managed heap and the physics solver's memory. The run's own
/// figures join it when its end-of-run panel shows.
/// </summary>
internal sealed class SessionSample
{
    /// <summary>The counts of <see cref="Values"/>, in order; the last two are bytes.</summary>
    public static readonly string[] Names = [.. SoakCounts.Names, "active objects", "coin listeners", "managed bytes", "solver bytes"];

    public static readonly string[] Headings = [.. SoakCounts.Headings, "actObj", "coinL", "heapMB", "jMB"];

    public const int ManagedBytes = 25, SolverBytes = 26;

    /// <summary>The run it was taken at the start of; for a sample of the menu, the run that came before it.</summary>
    public int Run { get; init; }

    /// <summary>Taken in the menu, after a run, rather than as a run began.</summary>
    public bool InMenu { get; init; }

    public string Weapon { get; init; } = "";
    public long[] Values { get; } = new long[Names.Length];
    public AutoPlayRun? Ended { get; set; }

    public long this[string name] => Values[Array.IndexOf(Names, name)];
}
