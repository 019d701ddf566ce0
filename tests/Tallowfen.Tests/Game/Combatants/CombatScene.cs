using Tallowfen.Tests.Game.Enemies;
using Tallowfen.Tests.Support;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Tests.Game.Combatants;

/// <summary>
/// A headless engine with the singletons that damage and death call into, a stand-in player
/// whose health the equipment roll reads, and builders of small character hierarchies.
/// </summary>
public sealed class CombatScene : IDisposable
{
    public HeadlessRun Run { get; }
    public UpgradeController Upgrades { get; }
    public ScoreController Lifetime { get; }
    public ScoreCurrentGameController RunStats { get; }
    public MoneyManager Money { get; }
    public SoundController Sound { get; }
    public FxController Fx { get; }
    public PlayerController Player { get; }
    public SpawnManager Director { get; }

    private static readonly AnimatorController Controller = new AnimatorController { Name = "combatant" }
        .AddState("Idle", new AnimationClip("Idle", 1f, loop: true))
        .AddState("Run", new AnimationClip("Run", 1f, loop: true))
        .AddState("Shock", new AnimationClip("Shock", 1f, loop: true));

    public CombatScene(ulong seed = 1)
    {
        Run = new HeadlessRun(seed);
        Run.Engine.AddSystem(new PhysicsWorld());
        var controllers = GameObject.Create("Controllers");
        Upgrades = controllers.AddComponent<UpgradeController>(u => u.ExperienceForOpenUpgrade = 100);
        Lifetime = controllers.AddComponent<ScoreController>();
        RunStats = controllers.AddComponent<ScoreCurrentGameController>();
        Money = controllers.AddComponent<MoneyManager>();
        Sound = controllers.AddComponent<SoundController>();
        controllers.AddComponent<UIManager>();
        // The director sends in a probe for every request, which writes down the kills it saw.
        var probe = GameObject.CreateTemplate("Spawned");
        probe.AddComponent<SpawnProbe>();
        Director = controllers.AddComponent<SpawnManager>(d =>
        {
            d._pointCenter = controllers.Transform;
            d._pointSpawnLeft = controllers.Transform;
            d._pointSpawnRight = controllers.Transform;
            d._isControlledSpawn = true;
            d._spawnerControlleds = [new() { PrefabEnemy = probe, PointsActivate = 0 }];
        });

        var coin = GameObject.CreateTemplate("Coin pop-up");
        coin.AddComponent<TextLabel3D>();
        Fx = controllers.AddComponent<FxController>(f => f._coinFx = coin);

        // The player's own hooks stay out of these tests: it sits on an inactive object and
        // only lends the roll its health.
        var player = GameObject.Create("Player");
        player.SetActive(false);
        Player = player.AddComponent<PlayerController>();
        Player._health = 100f;
        Player.StartHealth = 100f;
        PlayerController.Instance = Player;
    }

    /// <summary>
    /// A character with an animator, a fracture, a shadow, an inactive effect object per boost kind
    /// and a rigid body on its root and on one bone, standing after one frame.
    /// </summary>
    public T Spawn<T>(float health = 100f, bool standUp = true) where T : Character, new()
    {
        var go = GameObject.Create(typeof(T).Name);
        go.AddComponent<Animator>(a => a.Controller = Controller);
        go.AddComponent<Fracture>();
        go.AddComponent<RigidBody>();
        go.CreateChild("Bone").AddComponent<RigidBody>();
        var shadow = go.CreateChild("Shadow");
        var fxes = new List<BoostFx>();
        foreach (var kind in new[] { Boost.Fire, Boost.Ice, Boost.Explode, Boost.Blade, Boost.Lightning })
        {
            var fx = go.CreateChild(kind + " fx");
            fx.SetActive(false);
            fxes.Add(new BoostFx { Boost = kind, Fx = fx });
        }
        var character = go.AddComponent<T>(c =>
        {
            c._health = health;
            c.Shadow = shadow;
            c.BoostFxes = fxes;
        });
        if (standUp) Run.Step();
        return character;
    }

    /// <summary>A projectile's booster with one switched-on setting per given record.</summary>
    public static BoosterController Booster(params BoostSetting[] settings)
    {
        var go = GameObject.Create("Projectile");
        var booster = go.AddComponent<BoosterController>();
        foreach (var s in settings)
        {
            s.isActivate = true;
            s.Fx ??= go.CreateChild(s.Boost + " projectile fx");
            booster.BoostSettings.Add(s);
        }
        return booster;
    }

    /// <summary>The run kills that each request of the director saw, in order (the opening one included once the first frame has run).</summary>
    public List<int> KillsSeenBySpawns()
    {
        var seen = new List<int>();
        foreach (var root in Run.Engine.RootObjects)
            if (root.GetComponent<SpawnProbe>() is { } p) seen.Add(p.KillsWhenSent);
        return seen;
    }

    public static GameObject BoostFx(Character c, Boost kind) => c.FindBoostFx(kind)!;

    public void Dispose() => Run.Dispose();
}
