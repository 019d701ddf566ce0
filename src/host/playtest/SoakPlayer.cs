using System.Diagnostics;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Host;

/// <summary>
/// A scripted player for long headless runs of the game scene. Play is cut into segments; each
/// one equips the next weapon through the saved "Equipped" value, reloads the scene (so scene
/// loading is soaked too, and a fresh run's enemies come in again) and gives every shot of the
/// segment the next boost kind, or none. Within a segment it drags every one to two seconds from
/// a seeded generator of its own: mostly down-field where the enemies stand with varied aim and
/// power, sometimes anywhere (the ground at the feet, the sky, behind), sometimes too short to fire.
/// It counts what it sees happen to the enemies, times each engine tick, and takes a count of
/// the world every second, keeping the peaks.
/// </summary>
internal sealed class SoakPlayer
{
    public const float FrameTime = HeadlessHost.FrameTime;

    /// <summary>A segment of 90 s: long enough for a run's first enemies to come, fall or win.</summary>
    public const int DefaultSegmentFrames = 90 * 60;

    /// <summary>The boost of each segment in turn; null is a plain shot.</summary>
    private static readonly Boost?[] BoostCycle = [null, Boost.Fire, Boost.Ice, Boost.Explode, Boost.Blade, Boost.Lightning];

    /// <summary>Projectiles per shot of each pair of segments in turn: one, a row of three, a spiral of seven.</summary>
    private static readonly int[] MultiShotCycle = [0, 3, 7];

    private const int CountEvery = 60;

    private static readonly Key[] CardKeys = [Key.D1, Key.D2, Key.D3];

    /// <summary>A dead player's scene is loaded again this long after the death (the end panel opens after 1 s).</summary>
    private const int RestartAfterFrames = 3 * 60;

    private readonly Engine _engine;
    private readonly ScriptedInput _input;
    private readonly GameRandom _random;
    private readonly int _segmentFrames;
    private readonly Boost? _onlyBoost;
    private readonly string _scene;
    private readonly List<string> _weapons = new();
    // Every enemy of the scene seen so far, with the states already counted for it; its armour pieces, and whether each has broken.
    private readonly Dictionary<Character, int> _enemies = new();
    private readonly List<Character> _enemyScratch = new();
    private readonly Dictionary<ArmorController, bool> _armour = new();
    private readonly List<ArmorController> _armourScratch = new();
    private readonly SoakCounts _now = new();
    private bool _playerDead;
    private long _playerDiedAt;
    private Boost? _segmentBoost;
    private int _multiShot;

    // The drag in progress: pressed at _from on frame _pressAt, moving to _to over _dragFrames, released _holdFrames later.
    private Key _cardKey;
    private bool _dragging;
    private long _pressAt, _nextPress;
    private int _dragFrames, _holdFrames;
    private Vector2 _from, _to;

    private long _tickTicks, _tickFrames, _tickMaxTicks, _tickBytes;

    /// <param name="scene">The scene each segment loads: the game's, or the practice scene, whose dummies stand at the spots the aimed drags meet.</param>
    public SoakPlayer(Engine engine, ScriptedInput input, ulong seed, int segmentFrames = DefaultSegmentFrames, Boost? onlyBoost = null, string scene = GameScene.Name)
    {
        _scene = scene;
        _engine = engine;
        _input = input;
        // A generator apart from the game's, so the script does not shift what the game rolls.
        _random = new GameRandom(seed ^ 0x50a4_7e11UL);
        _segmentFrames = Math.Max(60, segmentFrames);
        _onlyBoost = onlyBoost;
        engine.SceneLoaded += OnSceneLoaded;
    }

    public long Frames { get; private set; }
    public int Segment { get; private set; } = -1;
    public string Weapon { get; private set; } = "";
    public int Restarts { get; private set; }
    public int Releases { get; private set; }
    public int Kills { get; private set; }
    public int Freezes { get; private set; }
    public int Shatters { get; private set; }
    public int Shocks { get; private set; }
    public int ArmourBroken { get; private set; }
    public int PlayerDeaths { get; private set; }

    /// <summary>Upgrade cards taken from the offer panel.</summary>
    public int Offers { get; private set; }

    /// <summary>Every weapon id a segment has equipped, in order of first use.</summary>
    public IReadOnlyList<string> WeaponsUsed => _weaponsUsed;
    private readonly List<string> _weaponsUsed = new();

    /// <summary>The segments played to their end (the one in progress joins at <see cref="EndSegment"/>).</summary>
    public IReadOnlyList<SoakSegment> Segments => _segments;
    private readonly List<SoakSegment> _segments = new();
    private SoakSegment _start;
    private bool _playerDiedInSegment;

    /// <summary>The highest of each count taken so far (one count a second).</summary>
    public SoakCounts Peaks { get; } = new();

    /// <summary>Mean and longest engine tick since the last call, in milliseconds, and the bytes it allocated per frame; starts a new interval.</summary>
    public (double MeanMs, double MaxMs, double BytesPerFrame) TakeTickFigures()
    {
        double ms = 1000d / Stopwatch.Frequency;
        var result = _tickFrames == 0 ? (0d, 0d, 0d) : (_tickTicks * ms / _tickFrames, _tickMaxTicks * ms, _tickBytes / (double)_tickFrames);
        _tickTicks = _tickFrames = _tickMaxTicks = _tickBytes = 0;
        return result;
    }

    /// <summary>Runs <paramref name="frames"/> frames of play.</summary>
    public void Run(long frames)
    {
        for (long i = 0; i < frames; i++) Step();
    }

    /// <summary>One frame: a new segment when one is due, this frame's input, the tick, then what the frame did.</summary>
    public void Step()
    {
        if (Frames % _segmentFrames == 0) StartSegment((int)(Frames / _segmentFrames));
        Drive();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        _engine.Tick(FrameTime);
        long spent = Stopwatch.GetTimestamp() - t0;
        _tickBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        _tickTicks += spent;
        _tickFrames++;
        _tickMaxTicks = Math.Max(_tickMaxTicks, spent);
        Frames++;
        Watch();
        if (Frames % CountEvery == 0)
        {
            _now.Read(_engine);
            Peaks.KeepPeaks(_now);
        }
    }

    /// <summary>Stops giving the scenes loaded from now on the segment's boost and shot count.</summary>
    public void Stop() => _engine.SceneLoaded -= OnSceneLoaded;

    /// <summary>Closes the segment in progress: its tallies join <see cref="Segments"/>.</summary>
    public void EndSegment()
    {
        if (Segment < 0 || _segments.Count > Segment) return;
        _segments.Add(new SoakSegment(Segment, Weapon, _segmentBoost, _multiShot, Shots - _start.Shots, Kills - _start.Kills, Freezes - _start.Freezes,
            Shatters - _start.Shatters, Shocks - _start.Shocks, ArmourBroken - _start.ArmourBroken, _playerDiedInSegment));
    }

    /// <summary>The player's shots so far (the lifetime count, which lasts over the reloads).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Read as one of the player's tallies.")]
    public int Shots => ScoreController.Instance?.Shots ?? 0;

    private void StartSegment(int n)
    {
        EndSegment();
        _start = new SoakSegment(n, "", null, 0, Shots, Kills, Freezes, Shatters, Shocks, ArmourBroken, false);
        _playerDiedInSegment = false;
        Segment = n;
        if (_weapons.Count == 0) ReadWeapons();
        // Weapon and boost both move on every segment; the boost steps once more after each full
        // round of weapons, so the segments run through every pairing of the two.
        Weapon = _weapons[n % _weapons.Count];
        _segmentBoost = _onlyBoost ?? BoostCycle[(n + n / _weapons.Count) % BoostCycle.Length];
        _multiShot = MultiShotCycle[n / 2 % MultiShotCycle.Length];
        if (!_weaponsUsed.Contains(Weapon)) _weaponsUsed.Add(Weapon);
        _engine.Save.SetString(SaveKeys.Equipped, Weapon);
        _engine.Scenes.Load(_scene);
    }

    private void ReadWeapons()
    {
        if (PlayerController.Instance is { } player)
            foreach (var shop in player._weaponCharacterShops) _weapons.Add(shop.idWeapon);
        if (_weapons.Count == 0) _weapons.Add(SaveKeys.DefaultWeapon);
    }

    // Runs as the load ends, before any projectile's first frame reads the active upgrades.
    private void OnSceneLoaded(string scene)
    {
        PlayTestBoost.Apply(_engine, _segmentBoost);
        if (_multiShot > 0 && UpgradeController.Instance is { } upgrades)
            upgrades.AddUpgradeActives(new SOUpgradeData { Name = "SoakMultiShot", CountProjectile = _multiShot, Boost = Boost.Default });
        _enemies.Clear();
        _armour.Clear();
        _playerDead = false;
    }

    private void Drive()
    {
        long f = Frames;
        if (_cardKey != Key.None)
        {
            _input.ReleaseKey(_cardKey);
            _cardKey = Key.None;
        }
        // The offer panel stops time from a run's fourth kill: take a card by its key, as a player
        // at the keyboard would, or the rest of the segment would stand still. A drag in progress
        // waits and goes on once time runs again.
        if (UpgradeController.Instance is { IsOpenUpgradePanel: true })
        {
            _cardKey = CardKeys[_random.Range(0, CardKeys.Length)];
            _input.PressKey(_cardKey);
            Offers++;
            return;
        }
        if (!_dragging)
        {
            if (f < _nextPress) return;
            PlanDrag();
            _dragging = true;
            _pressAt = f;
            _input.Press(_from.X, _from.Y);
            return;
        }
        long t = f - _pressAt;
        if (t <= _dragFrames)
        {
            var at = Vector2.Lerp(_from, _to, t / (float)_dragFrames);
            _input.MoveTo(at.X, at.Y);
        }
        else if (t >= _dragFrames + _holdFrames)
        {
            _input.Release(_to.X, _to.Y);
            _dragging = false;
            Releases++;
        }
    }

    /// <summary>
    /// Where the next drag starts and ends, in window pixels (y up). A drag pulls back from the
    /// shot: down aims up-field, sideways aims the other way, and its length (up to 400 px) is the
    /// power. Two shots in five are pulled about as far as the near side of the enemies' start
    /// points and aimed at one of two spots there (a pull of some 95 px right and 240 px down meets
    /// the ground ten units out, one of 115 px left and 255 px down thirteen units out), with
    /// scatter enough to miss as often as not.
    /// </summary>
    private void PlanDrag()
    {
        var r = _random;
        _from = new Vector2(r.Range(380f, 900f), r.Range(320f, 600f));
        float kind = r.Value;
        Vector2 pull;
        if (kind < 0.2f) pull = new Vector2(-95f + r.Range(-25f, 25f), -242f + r.Range(-30f, 30f));
        else if (kind < 0.4f) pull = new Vector2(115f + r.Range(-20f, 20f), -256f + r.Range(-25f, 25f));
        else if (kind < 0.7f) pull = new Vector2(r.Range(-200f, 200f), -r.Range(120f, 420f));
        else if (kind < 0.9f)
        {
            float angle = r.Range(0f, MathF.Tau);
            pull = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r.Range(60f, 450f);
        }
        else pull = new Vector2(r.Range(-30f, 30f), -r.Range(0f, 40f));
        _to = _from + pull;
        _dragFrames = r.Range(6, 40);
        _holdFrames = r.Range(0, 30);
        _nextPress = Frames + r.Range(60, 121);
    }

    private const int Frozen = 1, Shattered = 2, Shocked = 4, Killed = 8;

    // The enemies' states as the game leaves them after each frame; each change is counted once.
    private void Watch()
    {
        var roots = _engine.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<Character>() is not { IsPlayer: false } enemy || _enemies.ContainsKey(enemy)) continue;
            _enemies[enemy] = 0;
            _armourScratch.Clear();
            enemy.GameObject.GetComponentsInChildren(_armourScratch, includeInactive: true);
            foreach (var piece in _armourScratch) _armour[piece] = false;
        }
        _enemyScratch.Clear();
        _enemyScratch.AddRange(_enemies.Keys);
        foreach (var e in _enemyScratch)
        {
            int was = _enemies[e];
            int now = was;
            // A frozen enemy that thaws and freezes again counts again.
            if (e.IsStun && !e.IsShock) { if ((was & Frozen) == 0) Freezes++; now |= Frozen; }
            else now &= ~Frozen;
            if ((was & Shattered) == 0 && e.GetComponent<Fracture>() is { LastShardCount: > 0 }) { Shatters++; now |= Shattered; }
            if ((was & Shocked) == 0 && e.IsShock) { Shocks++; now |= Shocked; }
            if ((was & Killed) == 0 && e.IsDead) { Kills++; now |= Killed; }
            if (e.IsDestroyed) _enemies.Remove(e);
            else _enemies[e] = now;
        }
        _armourScratch.Clear();
        _armourScratch.AddRange(_armour.Keys);
        foreach (var piece in _armourScratch)
        {
            if (!_armour[piece] && piece.Health <= 0f)
            {
                ArmourBroken++;
                _armour[piece] = true;
            }
            if (piece.IsDestroyed) _armour.Remove(piece);
        }
        bool dead = PlayerController.Instance is { IsDead: true };
        if (dead && !_playerDead)
        {
            PlayerDeaths++;
            _playerDiedInSegment = true;
            _playerDiedAt = Frames;
        }
        _playerDead = dead;
        // A shot of one's own lightning or blast at one's feet ends the run; play on in a fresh scene, as a player would.
        if (dead && Frames - _playerDiedAt == RestartAfterFrames)
        {
            Restarts++;
            _engine.Scenes.Load(_scene);
        }
    }
}
