using Tallowfen.Tests.Support;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Tests.Game.Enemies;

/// <summary>
/// A small field for the ranged enemies: the game's systems, the singletons that damage and death
/// call into, the hit cues, the real player at the origin, and enemies instanced from the real
/// templates wherever a test puts them. Frames are 1/60 s.
/// </summary>
public sealed class RangedField : IDisposable
{
    public HeadlessRun Run { get; }
    public PlayerController Player { get; }
    public ScoreCurrentGameController RunStats { get; }
    public FxController Fx { get; }

    public RangedField(ulong seed = 3)
    {
        Run = new HeadlessRun(seed);
        Run.Engine.AddSystem(new PhysicsWorld());
        Run.Engine.AddSystem(new AnimationSystem());
        Run.Engine.AddSystem(new FractureSystem());
        var controllers = GameObject.Create("Controllers");
        controllers.AddComponent<ScoreController>();
        controllers.AddComponent<MoneyManager>();
        RunStats = controllers.AddComponent<ScoreCurrentGameController>();
        controllers.AddComponent<UpgradeController>(u => u.ExperienceForOpenUpgrade = 1000);
        controllers.AddComponent<UIManager>();
        controllers.AddComponent<SpawnManager>();
        Fx = GameObject.Create("FxController").AddComponent<FxController>();
        HitFxTemplates.Fill(Fx);
        HitClips.FillLists(GameObject.Create("SoundController").AddComponent<SoundController>());
        GameObject.Create("SceneFracture").AddComponent<SceneFracture>(f => f.Settings = HitsContent.ArmourShards);

        var ground = GameObject.Create("Ground");
        ground.Layer = GameLayers.Scenery;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 200f));

        Player = PlayerBuilder.Build(Vector3.Zero);
    }

    /// <summary>An enemy from <paramref name="template"/> at <paramref name="position"/> facing <paramref name="yaw"/>, never sent anywhere.</summary>
    public T Place<T>(GameObject template, Vector3 position, float yaw = 180f) where T : Character
    {
        var enemy = Component.Instantiate(template, position, Rotation.Euler(new Vector3(0f, yaw, 0f)));
        return enemy.GetComponent<T>()!;
    }

    /// <summary>Every live root object named <paramref name="name"/>.</summary>
    public static int Count(string name)
    {
        int n = 0;
        foreach (var root in Engine.Current.RootObjects) if (root.Name == name && !root.IsDestroyed) n++;
        return n;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the scene.</summary>
    public static List<T> All<T>() where T : Component
    {
        var all = new List<T>();
        foreach (var root in Engine.Current.RootObjects) root.GetComponentsInChildren(all, true);
        return all;
    }

    public void Dispose() => Run.Dispose();
}
