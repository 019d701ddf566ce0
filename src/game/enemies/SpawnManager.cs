/// <summary>
/// Keeps the field populated. It never counts the living: it keeps a target number of enemies,
/// spawns the opening ones at its first frame and one more for every enemy death, and each time
/// the run's kills cross a band boundary the target rises by one and that call spawns one extra.
/// Which enemy comes next is drawn from a mix that widens with the kills; the pace of both
/// depends on the best score, read once, or on authored tables in the controlled mode.
/// </summary>
public sealed class SpawnManager : Behaviour
{
    /// <summary>This engine's (see <see cref="EngineSingleton"/>). The enemy director, made with a run's scene and the showcases; absent in the menu and in a world built without one. Every reader copes with its absence.</summary>
    public static SpawnManager? Instance
    {
        get => EngineSingleton.Get<SpawnManager>();
        set => EngineSingleton.Set(value);
    }

    public Transform? _pointCenter;
    public float _radius;
    public Transform? _pointSpawnLeft;
    public Transform? _pointSpawnRight;
    public GameObject? _archerPrefab;
    public GameObject? _archerWomanPrefab;
    public GameObject? _archerMiddlePrefab;
    public GameObject? _swordsManPrefab;
    public GameObject? _swordsManMediummPrefab;
    public GameObject? _swordsManWomanPrefab;
    public GameObject? _swordsManBigPrefab;
    public GameObject? _bomber;
    public bool _isControlledSpawn;
    public List<SpawnerControlled> _spawnerControlleds = new();
    public List<CountEnemyControlled> _countEnemyControlleds = new();
    internal int _bestScore;
    internal int _countEnemy;

    // The kill counts at which each tier's target and mix change, and what they change to.
    private static readonly int[] CountFrom = [0, 5, 15, 20, 35, 40, 45, 60, 80, 100];
    private static readonly int[][] CountByTier =
    [
        [1, 2, 2, 3, 3, 4, 4, 5, 6, 7],
        [2, 3, 3, 4, 4, 5, 5, 6, 7, 7],
        [2, 3, 4, 4, 5, 5, 5, 6, 7, 7],
        [2, 3, 4, 4, 5, 5, 6, 7, 7, 7],
    ];
    private static readonly int[] MixFrom = [0, 3, 10, 15, 20, 25, 30, 40, 45, 50, 70, 90];
    private static readonly int[][] MixByTier =
    [
        [1, 2, 2, 2, 3, 4, 5, 5, 5, 6, 7, 8],
        [2, 2, 2, 3, 3, 4, 5, 5, 5, 6, 7, 8],
        [2, 2, 3, 5, 5, 6, 6, 6, 6, 6, 7, 8],
        [2, 2, 3, 5, 5, 6, 6, 7, 8, 8, 8, 8],
    ];

    // Upper bounds of v for the templates of each mix, in the order they are tested; the
    // template after the last bound takes the rest. Mix 1 draws nothing.
    private static readonly float[][] Bounds =
    [
        [],
        [],
        [0.5f],
        [0.33f, 0.66f],
        [0.25f, 0.5f, 0.75f],
        [0.2f, 0.4f, 0.6f, 0.8f],
        [0.16f, 0.32f, 0.48f, 0.64f, 0.8f],
        [0.14f, 0.28f, 0.42f, 0.56f, 0.7f, 0.84f],
        [0.12f, 0.24f, 0.36f, 0.48f, 0.6f, 0.72f, 0.84f],
    ];

    // One report per missing piece of authoring, so a broken scene says what it lacks without flooding the log.
    private bool _reportedMissing;

    protected override void OnCreate()
    {
        Instance = this;
        _bestScore = Saves.GetInt(SaveKeys.BestScore, 0);
        _countEnemy = 1;
    }

    protected override void OnFirstFrame() => SpawnEnemy();

    /// <summary>
    /// Spawns the next enemy, plus one more when the target count rises. Called once at the first
    /// frame and once from every enemy's death, before that kill is counted.
    /// </summary>
    public void SpawnEnemy()
    {
        if (_pointCenter is null || _pointSpawnLeft is null || _pointSpawnRight is null)
        {
            Report("the field's centre or an entry point is not set; nothing was spawned");
            return;
        }
        if (_isControlledSpawn)
        {
            Controlled();
            return;
        }
        if (_bestScore < 20) SettingBestScore0();
        else if (_bestScore < 50) SettingBestScore20();
        else if (_bestScore < 100) SettingBestScore50();
        else SettingBestScore100();
    }

    private void SettingBestScore0()
    {
        int kills = Kills();
        // The lowest tier holds one enemy through its first kills, and does not nest for it.
        if (kills < 5) _countEnemy = 1;
        else if (RaiseCount(0, kills)) SettingBestScore0();
        Place(kills, 0);
    }

    private void SettingBestScore20()
    {
        int kills = Kills();
        if (RaiseCount(1, kills)) SettingBestScore20();
        Place(kills, 1);
    }

    private void SettingBestScore50()
    {
        int kills = Kills();
        if (RaiseCount(2, kills)) SettingBestScore50();
        Place(kills, 2);
    }

    private void SettingBestScore100()
    {
        int kills = Kills();
        if (RaiseCount(3, kills)) SettingBestScore100();
        Place(kills, 3);
    }

    private static int Kills() => ScoreCurrentGameController.Instance is { } run ? run.KillsEnemy : 0;

    /// <summary>Raises the count to the tier's target for these kills; true when it rose, and the caller then places one extra enemy.</summary>
    private bool RaiseCount(int tier, int kills)
    {
        int target = TargetCount(tier, kills);
        if (_countEnemy >= target) return false;
        _countEnemy = target;
        return true;
    }

    /// <summary>The target number of enemies of tier 0 to 3 (best scores below 20, 50, 100, and above) at these kills.</summary>
    internal static int TargetCount(int tier, int kills) => CountByTier[tier][Band(CountFrom, kills)];

    /// <summary>The mix, 1 to 8, that tier 0 to 3 draws from at these kills.</summary>
    internal static int Mix(int tier, int kills) => MixByTier[tier][Band(MixFrom, kills)];

    private static int Band(int[] from, int kills)
    {
        int band = 0;
        while (band + 1 < from.Length && kills >= from[band + 1]) band++;
        return band;
    }

    private void Place(int kills, int tier)
    {
        var start = StartPoint();
        int mix = Mix(tier, kills);
        PlaceEnemy(mix == 1 ? _archerPrefab : Choose(mix, Rng.Value), start);
    }

    /// <summary>A point on the ground inside the disc around the centre, denser towards the middle.</summary>
    private Vector3 StartPoint()
    {
        var c = _pointCenter!.Position;
        var u = Rng.InsideUnitSphere;
        return new Vector3(c.X + u.X * _radius, 0f, c.Z + u.Z * _radius);
    }

    /// <summary>The template of mix 2 to 8 that the draw <paramref name="v"/> picks: the first whose bound v does not exceed.</summary>
    internal GameObject? Choose(int mix, float v)
    {
        var bounds = Bounds[mix];
        for (int i = 0; i < bounds.Length; i++)
            if (v <= bounds[i]) return InMix(mix, i);
        return InMix(mix, bounds.Length);
    }

    // The templates in the order the mixes test them: mix 2 holds the first two, every later mix
    // one more of them and the bomber last, taking what the others leave.
    private GameObject? InMix(int mix, int index)
    {
        if (mix >= 3 && index == mix - 1) return _bomber;
        return index switch
        {
            0 => _archerPrefab,
            1 => _swordsManPrefab,
            2 => _archerWomanPrefab,
            3 => _swordsManWomanPrefab,
            4 => _archerMiddlePrefab,
            5 => _swordsManMediummPrefab,
            _ => _swordsManBigPrefab,
        };
    }

    private void Controlled()
    {
        int kills = Kills();
        // Each active target above the count raises it by one step and spawns one extra, walking
        // the list again from its start, so the count climbs to the largest active target.
        var counts = _countEnemyControlleds;
        for (int i = 0; i < counts.Count; i++)
        {
            var entry = counts[i];
            if (entry.PointsActivate <= kills && _countEnemy < entry.countEnemy)
            {
                _countEnemy++;
                SpawnEnemy();
            }
        }

        var start = StartPoint();
        var kinds = _spawnerControlleds;
        int active = 0;
        for (int i = 0; i < kinds.Count; i++)
            if (kinds[i].PointsActivate <= kills) active++;
        if (active == 0)
        {
            Report("the controlled spawn table has no entry active at " + kills + " kills; nothing was spawned");
            return;
        }
        int pick = Rng.Range(0, active);
        for (int i = 0; i < kinds.Count; i++)
        {
            if (kinds[i].PointsActivate > kills) continue;
            if (pick-- == 0)
            {
                PlaceEnemy(kinds[i].PrefabEnemy, start);
                return;
            }
        }
    }

    /// <summary>Instances the template at one of the two entry points and sends it to its start point.</summary>
    private void PlaceEnemy(GameObject? template, Vector3 start)
    {
        if (template is null)
        {
            Report("an enemy template is missing; nothing was spawned");
            return;
        }
        // Instancing runs the enemy's creation set-up at once; its first frame comes later.
        var enemy = Instantiate(template);
        enemy.Transform.Position = EntryPoint(Rng.Value)!.Position;
        var character = enemy.GetComponent<Character>();
        if (character is null)
        {
            Report($"the template \"{template.Name}\" carries no character; it stands where it entered");
            return;
        }
        character.MoveToStartPoint(start);
    }

    /// <summary>The entry point that the draw <paramref name="w"/> picks: the left one from one half up.</summary>
    internal Transform? EntryPoint(float w) => w >= 0.5f ? _pointSpawnLeft : _pointSpawnRight;

    private void Report(string what)
    {
        if (_reportedMissing) return;
        _reportedMissing = true;
        Engine.Log.Warn("spawn director: " + what);
    }
}
