/*
 * Follows one arrow from the hand into flight while timed upgrades run out around it. Upgrades go
 * in before the press, so the arrow takes them up in the hand; the button then stays down past
 * their time, and only the last step releases it. What the arrow took up (marks and projectile
 * count) must reach its copies, while its visuals follow the upgrades still active.
 */
using Tallowfen.Tests.Support;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Tests.Game.Shooting;

/// <summary>The projectile waiting in the player's hand, taking on the active upgrades until it leaves.</summary>
public sealed class HeldProjectileTests
{
    /// <summary>
    /// There has to be an entry for the kind: Find gives null otherwise, and the ! only quiets the
    /// compiler.
    /// </summary>
    private static BoostSetting Setting(Projectile p, Boost kind) =>
        p.BoosterController!.BoostSettings.Find(s => s.Boost == kind)!;

    [Fact]
    public void An_upgrade_that_runs_out_in_the_hand_loses_its_visual_but_not_its_mark_or_its_count()
    {
        using var run = HeadlessRun.Game("Game");
        var upgrades = UpgradeController.Instance!;
        upgrades.AddUpgradeActives(new SOUpgradeData { Boost = Boost.Ice, TimeActive = 0.5f });
        upgrades.AddUpgradeActives(new SOUpgradeData { Boost = Boost.Default, CountProjectile = 3, TimeActive = 0.5f });
        // Limited by uses, not by time, so this one outlasts the wait below.
        upgrades.AddUpgradeActives(new SOUpgradeData { Boost = Boost.Fire, CountUses = 5 });
        run.Step(2);
        long f = run.Time.FrameCount + 1;
        // No Up is queued here, which keeps the arrow in the hand while time passes.
        run.Input.Down(f, 640, 400).Move(f + 1, 600, 200);
        run.Step(3);

        var held = PlayerController.Instance!.Weapon!.Projectile!;
        foreach (var kind in new[] { Boost.Explode, Boost.Blade, Boost.Lightning })
        {
            Assert.False(Setting(held, kind).isActivate);
            Assert.False(Setting(held, kind).Fx!.ActiveSelf);
        }
        Assert.True(Setting(held, Boost.Ice).isActivate);
        Assert.True(Setting(held, Boost.Ice).Fx!.ActiveSelf);
        Assert.Equal(3, held.BoosterController!.CountProjectile);

        // The two timed upgrades run out; the next announcement rebuilds the visuals only.
        run.StepSeconds(0.6f);
        Assert.Equal([Boost.Fire], upgrades.activatedUpgrade.ConvertAll(u => u.Boost));
        // Experience is added only to set off that announcement.
        upgrades.AddExperience(1);

        Assert.True(Setting(held, Boost.Ice).isActivate);
        Assert.False(Setting(held, Boost.Ice).Fx!.ActiveSelf);
        Assert.True(Setting(held, Boost.Fire).Fx!.ActiveSelf);
        Assert.Equal(3, held.BoosterController.CountProjectile);

        run.Input.Up(run.Time.FrameCount + 1, 600, 200);
        run.Step(1);
        var copies = new List<Projectile>();
        foreach (var root in run.Engine.RootObjects)
            if (root.GetComponent<Projectile>() is { isCopy: true } c) copies.Add(c);
        // A count of 3 is the main arrow and two copies, though the upgrade that gave it has
        // already ended.
        Assert.Equal(2, copies.Count);
        Assert.All(copies, c => Assert.True(Setting(c, Boost.Ice).isActivate && Setting(c, Boost.Fire).isActivate));
        // The whole volley costs one use, 5 to 4; Fire is at index 0 as the only upgrade left.
        Assert.Equal(4, upgrades.activatedUpgrade[0].CountUses);
        Assert.Equal(0, upgrades.UpdateState.ListenerCount);
    }
}
