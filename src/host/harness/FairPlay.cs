using System.Globalization;

namespace Tallowfen.Host;

/// <summary>
/// The hidden --fair-play mode: plays RUNS first runs of the game scene headless, each from an
/// empty save with its own seed (--seed and the ones after it), with a <see cref="FairPlayer"/>,
/// and prints for each how long it lasted, its kills, when it reached 10, 25 and 50 kills, its
/// shots and accuracy, then the median. A run is cut off after 20 minutes of game time.
/// </summary>
internal static class FairPlay
{
    private const long MaxFrames = 20L * 60 * 60;
    private static readonly int[] Marks = [10, 25, 50];

    public static int Run(HostOptions options, int runs)
    {
        ulong seed0 = options.Seed ?? 1;
        var stdout = Console.Out;
        stdout.WriteLine("fair play: first runs from an empty save, one per seed");
        stdout.WriteLine("seed   lasted   kills   at 10    at 25    at 50    shots  accuracy");
        var lasted = new List<double>();
        var kills = new List<int>();
        for (int r = 0; r < runs; r++)
        {
            ulong seed = seed0 + (ulong)r;
            var dir = Path.Combine(Path.GetTempPath(), "tallowfen-fair", Guid.NewGuid().ToString("N"));
            var input = new ScriptedInput();
            using (var engine = GameLauncher.CreateEngine(new EngineOptions { SaveDirectory = dir, Seed = seed, Input = input, RethrowHookExceptions = false, EchoLog = false }))
            {
                GameLauncher.StartScene(engine, GameScene.Name);
                PlayTestBoost.Apply(engine, options.Boost);
                var player = new FairPlayer(engine, input, seed);
                var at = new double[Marks.Length];
                long frames = 0;
                while (frames < MaxFrames && PlayerController.Instance is not { IsDead: true })
                {
                    player.Step();
                    frames++;
                    int k = ScoreCurrentGameController.Instance?.KillsEnemy ?? 0;
                    for (int m = 0; m < Marks.Length; m++)
                        if (at[m] == 0 && k >= Marks[m]) at[m] = frames / 60d;
                }
                var run = ScoreCurrentGameController.Instance!;
                double seconds = frames / 60d;
                lasted.Add(seconds);
                kills.Add(run.KillsEnemy);
                string Mark(double s) => s == 0 ? "    -  " : Clock(s);
                stdout.WriteLine($"{seed,4}   {Clock(seconds)}  {run.KillsEnemy,5}   {Mark(at[0])}  {Mark(at[1])}  {Mark(at[2])}  {run.Shots,5}  {run.Accuracy.ToString("0", CultureInfo.InvariantCulture),6} %");
            }
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        lasted.Sort();
        kills.Sort();
        stdout.WriteLine($"median: lasted {Clock(lasted[lasted.Count / 2])}, {kills[kills.Count / 2]} kills");
        return 0;
    }

    private static string Clock(double seconds) => $"{(int)(seconds / 60),2}:{(int)(seconds % 60):00}  ";
}
