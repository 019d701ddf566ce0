/*
 * Looks up the first argument in a table of suites, runs the match and returns an exit code; the
 * music entry gets the arguments through a static field, while suites such as render and shot read
 * the process's command line themselves.
 */
namespace Tallowfen.Bench;

/// <summary>
/// Runs one benchmark suite by name: <c>dotnet run -c Release --project bench/Tallowfen.Bench -- core</c>.
/// A new suite adds one line to <see cref="Suites"/>.
/// </summary>
public static class Program
{
    private static string[] s_args = [];

    private static readonly (string Name, Action Run)[] Suites =
    [
        ("core", CoreBench.Run),
        ("combat", () => CombatBench.Run()),
        ("physics", PhysicsBench.Run),
        ("animation", AnimationBench.Run),
        ("render", RenderBench.Run),
        ("game", GameBench.Run),
        ("field", FieldBench.Run),
        ("flight", FlightBench.Run),
        ("shot", ShotBench.Run),
        ("battle", BattleBench.Run),
        ("ui", UiBench.Run),
        ("keep", KeepBench.Run),
        ("music", () => MusicBench.Run(s_args)),
    ];

    public static int Main(string[] args)
    {
        // Set before the lookup, since the music entry's lambda reads the field only when invoked.
        s_args = args;
        string wanted = args.Length > 0 ? args[0] : "";
        foreach (var (name, run) in Suites)
        {
            // The match is case-sensitive: "Core" falls through to the usage line.
            if (name != wanted) continue;
            run();
            return 0;
        }
        var names = new List<string>();
        foreach (var (name, _) in Suites) names.Add(name);
        Console.WriteLine($"usage: Tallowfen.Bench <suite>; suites: {string.Join(", ", names)}");
        // A bare call just lists the suites and succeeds; an unknown name returns 1.
        return args.Length == 0 ? 0 : 1;
    }
}
