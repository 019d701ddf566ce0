using Tallowfen.Tests.Support;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Tests.Game.Enemies;

/// <summary>
/// A headless engine with a spawn director whose eight templates are probes named by their
/// field, its centre and entry points, and the run statistics it reads. The director's first
/// frame has not run yet.
/// </summary>
public sealed class SpawnScene : IDisposable
{
    public static readonly string[] Kinds =
        ["archer", "swordsman", "archerWoman", "swordsmanWoman", "archerMiddle", "swordsmanMedium", "swordsmanBig", "bomber"];

    public HeadlessRun Run { get; }
    public SpawnManager Director { get; }
    public ScoreCurrentGameController RunStats { get; }
    public Dictionary<string, GameObject> Templates { get; } = new();

    public static readonly Vector3 Left = new(-20f, 0f, 30f), Right = new(20f, 0f, 30f), Centre = new(0f, 0f, 18f);

    public SpawnScene(int bestScore = 0, ulong seed = 1)
    {
        Run = new HeadlessRun(seed);
        Saves.SetInt(SaveKeys.BestScore, bestScore);
        var controllers = GameObject.Create("Controllers");
        controllers.AddComponent<UpgradeController>(u => u.ExperienceForOpenUpgrade = 100);
        RunStats = controllers.AddComponent<ScoreCurrentGameController>();
        foreach (var kind in Kinds)
        {
            var t = GameObject.CreateTemplate(kind);
            t.AddComponent<SpawnProbe>(p => p.Kind = kind);
            Templates[kind] = t;
        }
        var centre = GameObject.Create("Centre");
        centre.Transform.Position = Centre;
        var left = GameObject.Create("Left");
        left.Transform.Position = Left;
        var right = GameObject.Create("Right");
        right.Transform.Position = Right;
        Director = GameObject.Create("SpawnManager").AddComponent<SpawnManager>(d =>
        {
            d._pointCenter = centre.Transform;
            d._radius = 6f;
            d._pointSpawnLeft = left.Transform;
            d._pointSpawnRight = right.Transform;
            d._archerPrefab = Templates["archer"];
            d._swordsManPrefab = Templates["swordsman"];
            d._archerWomanPrefab = Templates["archerWoman"];
            d._swordsManWomanPrefab = Templates["swordsmanWoman"];
            d._archerMiddlePrefab = Templates["archerMiddle"];
            d._swordsManMediummPrefab = Templates["swordsmanMedium"];
            d._swordsManBigPrefab = Templates["swordsmanBig"];
            d._bomber = Templates["bomber"];
        });
    }

    /// <summary>Every probe spawned so far, in the order they were placed.</summary>
    public List<SpawnProbe> Spawned()
    {
        var list = new List<SpawnProbe>();
        foreach (var root in Run.Engine.RootObjects)
            if (root.GetComponent<SpawnProbe>() is { } p) list.Add(p);
        return list;
    }

    /// <summary>One call of the director at <paramref name="kills"/> run kills; the kinds it spawned.</summary>
    public List<string> CallAt(int kills)
    {
        int before = Spawned().Count;
        RunStats._killsEnemy = kills;
        Director.SpawnEnemy();
        var all = Spawned();
        var kinds = new List<string>();
        for (int i = before; i < all.Count; i++) kinds.Add(all[i].Kind);
        return kinds;
    }

    public void Dispose() => Run.Dispose();
}
