using System.Globalization;

namespace Tallowfen.Host;

/// <summary>
/// The hidden --fair-play mode: plays RUNS first runs of the game scene headless, each from an
/// empty save with its own seed (--seed and the ones after it), with an <see cref="AutoPlayer"/>
/// seeded alike, and prints for each how long it lasted in game time, its kills, when it reached
/// 10, 25 and 50 kills, its shots, headshots and accuracy, then the median and how many runs
/// reached 30 kills. A run is cut off after 20 minutes of game time.
/// </summary>
internal static class FairPlay
{
    private const double MaxSeconds = 20d * 60d;
    private const int Goal = 30;
    private static readonly int[] Marks = [10, 25, 50];

    public static int Run(HostOptions options, int runs)
    {
        ulong seed0 = options.Seed ?? 1;
        var stdout = Console.Out;
        stdout.WriteLine("fair play: first runs from an empty save, one per seed");
        stdout.WriteLine("seed   lasted   kills   at 10    at 25    at 50    shots  heads  accuracy");
        var lasted = new List<double>();
        var kills = new List<int>();
        int reached = 0;
        for (int r = 0; r < runs; r++)
        {
            ulong seed = seed0 + (ulong)r;
            var dir = Path.Combine(Path.GetTempPath(), "tallowfen-fair", Guid.NewGuid().ToString("N"));
            var input = new ScriptedInput();
            using (var engine = GameLauncher.CreateEngine(new EngineOptions { SaveDirectory = dir, Seed = seed, Input = input, RethrowHookExceptions = false, EchoLog = false }))
            {
                GameLauncher.StartScene(engine, GameScene.Name);
                PlayTestBoost.Apply(engine, options.Boost);
                var player = new AutoPlayer(engine, input, seed);
                var at = new double[Marks.Length];
                double start = engine.Time.Time;
                while (engine.Time.Time - start < MaxSeconds && PlayerController.Instance is not { IsDead: true })
                {
                    player.Step();
                    int k = ScoreCurrentGameController.Instance?.KillsEnemy ?? 0;
                    for (int m = 0; m < Marks.Length; m++)
                        if (at[m] == 0 && k >= Marks[m]) at[m] = engine.Time.Time - start;
                }
                var run = ScoreCurrentGameController.Instance!;
                double seconds = engine.Time.Time - start;
                lasted.Add(seconds);
                kills.Add(run.KillsEnemy);
                if (run.KillsEnemy >= Goal) reached++;
                string Mark(double s) => s == 0 ? "    -  " : Clock(s);
                stdout.WriteLine($"{seed,4}   {Clock(seconds)}  {run.KillsEnemy,5}   {Mark(at[0])}  {Mark(at[1])}  {Mark(at[2])}  {run.Shots,5}  {run.HeadShoots,5}  {run.Accuracy.ToString("0", CultureInfo.InvariantCulture),6} %");
            }
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        lasted.Sort();
        kills.Sort();
        stdout.WriteLine($"median: lasted {Clock(lasted[lasted.Count / 2])}, {kills[kills.Count / 2]} kills; {reached} of {runs} runs reached {Goal} kills");
        return 0;
    }

    private static string Clock(double seconds) => $"{(int)(seconds / 60),2}:{(int)(seconds % 60):00}  ";
}
