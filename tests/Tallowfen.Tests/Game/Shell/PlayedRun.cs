using Tallowfen.Tests.Game.Combatants;
using Tallowfen.Tests.Game.Hits;
using Tallowfen.Tests.Support;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Tests.Game.Shell;

/// <summary>
/// The game scene played headless as a player plays it: drags that shoot, clicks on what the
/// screen shows, keys, and kills made through an enemy's own death.
/// </summary>
public sealed class PlayedRun : IDisposable
{
    public HeadlessRun Run { get; }

    private int _headKills;

    public PlayedRun(ulong seed = 1, string? saveDirectory = null)
    {
        Run = HeadlessRun.Game("Game", seed, saveDirectory);
        Run.Step(2);
    }

    public UpgradeController Upgrades => UpgradeController.Instance!;
    public UIManager Ui => UIManager.Instance!;
    public ScoreCurrentGameController Stats => ScoreCurrentGameController.Instance!;
    public PlayerController Player => PlayerController.Instance!;

    public T Find<T>(string name) where T : class =>
        Run.Engine.Find(name)?.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"the screen has no active \"{name}\" with a {typeof(T).Name}");

    /// <summary>An enemy with nothing of its own dies where nobody can see it: the rewards of a kill, in the game's order.</summary>
    public void Kill(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            var foe = GameObject.Create("Foe").AddComponent<Dummy>(d => d._health = 1f);
            foe.Transform.Position = new Vector3(40f, -50f, 80f);
            foe.Dead();
        }
    }

    /// <summary>
    /// A kill by the player's arrow in the head of a practice bomber (no helmet to glance off): the
    /// blade's own hit path marks the head hit, pays its coin and the death pays the other.
    /// </summary>
    public void HeadKill()
    {
        // Each beside the last, whose body still lies where it fell.
        var dummy = TargetBuilder.Bomber(new Vector3(30f + 4f * _headKills++, 0f, 60f), 180f);
        Run.Step();
        var head = dummy.GameObject.GetComponentsInChildren<MultiplyDamage>().Find(z => z.BodyType == BodyType.Head)!;
        var arrow = ShotRange.Shoot(() => Run.Step(), head.Transform.Position - new Vector3(0f, 0f, 1.5f), Player);
        arrow.Damage = 10_000f;
        Run.StepUntil(() => dummy.IsDead, 30);
        Assert.True(dummy.IsHeadHit);
    }

    /// <summary>The texts of the rising pop-ups in the scene now (coins, "HEADSHOT!").</summary>
    public List<string> PopUps()
    {
        var labels = new List<TextLabel3D>();
        foreach (var root in Run.Engine.RootObjects) root.GetComponentsInChildren(labels);
        return labels.ConvertAll(l => l.Text);
    }

    /// <summary>A drag from the middle of the window that fires with power 14.</summary>
    public void Shoot()
    {
        Run.Input.Press(640f, 400f);
        Run.Step();
        for (int i = 1; i <= 4; i++)
        {
            Run.Input.MoveTo(640f - 25f * i, 400f - 25f * i);
            Run.Step();
        }
        Run.Input.Release(540f, 300f);
        Run.Step();
    }

    /// <summary>A press and release in place: the hand readies a projectile and keeps it.</summary>
    public void Tap()
    {
        Run.Input.Press(640f, 400f);
        Run.Step();
        Run.Input.Release(640f, 400f);
        Run.Step();
    }

    /// <summary>
    /// A click in the middle of what <paramref name="element"/> covers on screen now, and the frame
    /// after it: a click lands once the frame's screen is laid out, so the next frame shows it.
    /// </summary>
    public void Click(UiElement element)
    {
        var at = Run.Engine.WindowToPointer(element.Rect.Centre);
        Run.Input.Press(at.X, at.Y);
        Run.Step();
        Run.Input.Release(at.X, at.Y);
        Run.Step(2);
    }

    public void Press(Key key, Key held = Key.None)
    {
        if (held != Key.None) Run.Input.PressKey(held);
        Run.Input.PressKey(key);
        Run.Step();
        Run.Input.ReleaseKey(key);
        if (held != Key.None) Run.Input.ReleaseKey(held);
        Run.Step();
    }

    public SOUpgrade Offer(string name) => Upgrades.SoUpgrades.Find(o => o.NameUpgrade.StartsWith(name + "\n", StringComparison.Ordinal))!;

    /// <summary>Takes an offer as its card's button does.</summary>
    public void Pick(string name) => Upgrades.AddUpgradeActives(Offer(name).SOUpgradeData!);

    public List<string> CardNames()
    {
        var names = new List<string>();
        foreach (var card in Upgrades.PanelItems) names.Add(card.GetComponent<ItemUpgrade>()!._name!.Text);
        return names;
    }

    public void Dispose() => Run.Dispose();
}
