using Tallowfen.Tests.Game.Combatants;

namespace Tallowfen.Tests.Game.Enemies;

/// <summary>
/// The combat singletons, a live player at the origin with 100 health, and melee enemies
/// instanced from the game's own templates, so their authored animations land the blows.
/// </summary>
public sealed class MeleeScene : IDisposable
{
    public CombatScene Combat { get; } = new();
    public PlayerController Player { get; }

    public MeleeScene()
    {
        var player = GameObject.Create("Target");
        Player = player.AddComponent<PlayerController>(p => p._health = 100f);
        Combat.Run.Step();
    }

    public int Swings => Combat.Sound.PlayCount(SoundCue.AttackSword);
    public int Blows => Combat.Sound.PlayCount(SoundCue.HitSword);

    public static GameObject Template(string kind) => kind switch
    {
        "Swordsman" => MeleeEnemyTemplates.Swordsman(),
        "SwordsmanMedium" => MeleeEnemyTemplates.SwordsmanMedium(),
        "SwordsmanWoman" => MeleeEnemyTemplates.SwordsmanWoman(),
        "SwordsmanBig" => MeleeEnemyTemplates.SwordsmanBig(),
        _ => MeleeEnemyTemplates.Dino(),
    };

    /// <summary>An enemy of <paramref name="kind"/> at <paramref name="at"/>, sent to <paramref name="start"/> if given, after its first frame.</summary>
    public MeleeEnemyController Spawn(string kind, Vector3 at, Vector3? start = null)
    {
        var go = Component.Instantiate(Template(kind));
        go.Transform.Position = at;
        var enemy = go.GetComponent<MeleeEnemyController>()!;
        if (start is { } point) enemy.MoveToStartPoint(point);
        Combat.Run.Step();
        return enemy;
    }

    public void Dispose() => Combat.Dispose();
}
