using System.Globalization;
using Tallowfen.UpgradeModule;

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
        if (options.Novice) return RunNovice(options, runs);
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

    /// <summary>
    /// The first minutes of RUNS first runs played by the <see cref="NovicePlayer"/>: for each the
    /// time to its first hit, first kill and first upgrade offer, and how long the run lasted; then
    /// the median and the range of each over the runs (a run that never got there counts as the
    /// longest and is named in the count).
    /// </summary>
    private static int RunNovice(HostOptions options, int runs)
    {
        ulong seed0 = options.Seed ?? 1;
        var stdout = Console.Out;
        stdout.WriteLine("fair play, the newcomer's hand: first runs from an empty save, one per seed");
        stdout.WriteLine("seed   hit      kill     offer    lasted   kills  shots  on target  pinned");
        var firsts = new[] { new List<double>(), new List<double>(), new List<double>(), new List<double>() };
        for (int r = 0; r < runs; r++)
        {
            ulong seed = seed0 + (ulong)r;
            var dir = Path.Combine(Path.GetTempPath(), "tallowfen-fair", Guid.NewGuid().ToString("N"));
            var input = new ScriptedInput();
            using (var engine = GameLauncher.CreateEngine(new EngineOptions { SaveDirectory = dir, Seed = seed, Input = input, RethrowHookExceptions = false, EchoLog = false }))
            {
                GameLauncher.StartScene(engine, GameScene.Name);
                PlayTestBoost.Apply(engine, options.Boost);
                var player = new NovicePlayer(engine, new ScriptedHand(input), seed);
                double start = engine.Time.Time, hit = 0, kill = 0, offer = 0;
                while (engine.Time.Time - start < MaxSeconds && PlayerController.Instance is not { IsDead: true })
                {
                    player.Step();
                    double now = engine.Time.Time - start;
                    var score = ScoreCurrentGameController.Instance;
                    if (hit == 0 && score is { Hits: > 0 }) hit = now;
                    if (kill == 0 && score is { KillsEnemy: > 0 }) kill = now;
                    if (offer == 0 && UpgradeController.Instance is { IsOpenUpgradePanel: true }) offer = now;
                }
                var run = ScoreCurrentGameController.Instance!;
                double seconds = engine.Time.Time - start;
                firsts[0].Add(hit == 0 ? double.PositiveInfinity : hit);
                firsts[1].Add(kill == 0 ? double.PositiveInfinity : kill);
                firsts[2].Add(offer == 0 ? double.PositiveInfinity : offer);
                firsts[3].Add(seconds);
                string Mark(double s) => s == 0 ? "    -    " : Clock(s) + " ";
                stdout.WriteLine($"{seed,4}   {Mark(hit)}{Mark(kill)}{Mark(offer)}{Clock(seconds)} {run.KillsEnemy,5}  {run.Shots,5}  {player.OnTarget,9}  {player.Pinned,6}");
            }
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        string[] names = ["first hit", "first kill", "first offer", "run length"];
        for (int i = 0; i < firsts.Length; i++)
        {
            var list = firsts[i];
            list.Sort();
            int never = list.FindAll(double.IsPositiveInfinity).Count;
            string Time(double s) => double.IsPositiveInfinity(s) ? "never" : Clock(s).Trim();
            double median = list.Count % 2 == 1 ? list[list.Count / 2] : (list[list.Count / 2 - 1] + list[list.Count / 2]) / 2;
            stdout.WriteLine($"{names[i]}: median {Time(median)}, range {Time(list[0])} to {Time(list[^1])}" + (never > 0 ? $" ({never} of {runs} never)" : ""));
        }
        return 0;
    }

    private static string Clock(double seconds) => $"{(int)(seconds / 60),2}:{(int)(seconds % 60):00}  ";
}
