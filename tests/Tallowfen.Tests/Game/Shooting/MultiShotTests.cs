/*
 * Fires one drawn shot in the game scene with a multi-projectile upgrade active and checks what
 * leaves the bow. Armed sets up the scene, the upgrade and the scripted drag, and hands back the
 * run with the shot already loosed; Launched then gathers the projectiles in flight, which the
 * tests split into the main one and its copies by isCopy. The row and spiral tests measure
 * positions relative to the main projectile, and the last test holds the upgrade card and the
 * readme to the number of copies counted in play.
 */
using Tallowfen.Tests.Support;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Tests.Game.Shooting;

/// <summary>One shot becoming several: the row and the spiral of copies, their sounds and their upgrade use.</summary>
public sealed class MultiShotTests
{
    /// <summary>
    /// Starts with five uses, so the tests can tell one use spent per shot (four left) from one
    /// spent per copy.
    /// </summary>
    private static (HeadlessRun Run, SoundController Sound, SOUpgradeData Upgrade) Armed(int count) =>
        Armed(new SOUpgradeData { CountProjectile = count, CountUses = 5, Boost = Boost.Default });

    /// <summary>
    /// The caller owns the returned run and must dispose it. The upgrade goes in before the shot,
    /// and is read back as the first active entry to see its uses after it.
    /// </summary>
    private static (HeadlessRun Run, SoundController Sound, SOUpgradeData Upgrade) Armed(SOUpgradeData upgrade)
    {
        var run = HeadlessRun.Game("Game");
        // The launch sounds are counted by the scene's sound cues; a fresh controller counts this run only.
        var sound = GameObject.Create("Sound").AddComponent<SoundController>();
        UpgradeController.Instance!.AddUpgradeActives(upgrade);
        run.Step(2);
        // Press, drag and release fall on the next three frames, so it takes all three steps below
        // to play the release.
        long f = run.Time.FrameCount + 1;
        run.Input.Down(f, 640, 400).Move(f + 1, 600, 200).Up(f + 2, 600, 200);
        run.Step(1);
        run.Step(2);
        return (run, sound, UpgradeController.Instance.activatedUpgrade[0]);
    }

    /// <summary>
    /// Looks at root objects only, so a projectile still parented to a hand is left out. The list
    /// keeps the order of RootObjects, which the tests rely on when they index the copies.
    /// </summary>
    private static List<Projectile> Launched(HeadlessRun run)
    {
        var list = new List<Projectile>();
        foreach (var root in run.Engine.RootObjects)
            if (root.GetComponent<Projectile>() is { IsLaunch: true } p) list.Add(p);
        return list;
    }

    /// <summary>
    /// Total count, then the x offsets of the copies alone, one fewer than the count. They stand
    /// 0.3 apart, centred on the main projectile: four copies start at -1.5 * 0.3 = -0.45, while a
    /// single copy lies right on it.
    /// </summary>
    public static TheoryData<int, float[]> Rows => new()
    {
        { 2, [0f] },
        { 3, [-0.15f, 0.15f] },
        { 4, [-0.3f, 0f, 0.3f] },
        { 5, [-0.45f, -0.15f, 0.15f, 0.45f] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_of_copies_spreads_along_world_x(int count, float[] offsets)
    {
        var (run, sound, upgrade) = Armed(count);
        using var _ = run;
        var shots = Launched(run);
        var main = Assert.Single(shots, p => !p.isCopy);
        var copies = shots.FindAll(p => p.isCopy);
        Assert.Equal(offsets.Length, copies.Count);
        // Copies leave with the main projectile and fly parallel to it, so the offsets hold in flight.
        for (int i = 0; i < offsets.Length; i++)
        {
            var d = copies[i].Transform.Position - main.Transform.Position;
            Assert.Equal(offsets[i], d.X, 3);
            Assert.Equal(0f, d.Y, 3);
            Assert.Equal(0f, d.Z, 3);
            Assert.True(Vector3.Distance(main._rigidbody!.Velocity, copies[i]._rigidbody!.Velocity) < 1e-3f);
        }
        Assert.Equal(count, sound.PlayCount(SoundCue.LaunchProjectile));
        // One use for the whole shot, however many copies flew: 5 - 1 = 4.
        Assert.Equal(4, upgrade.CountUses);
    }

    [Fact]
    public void Six_projectiles_make_a_spiral_of_seven_copies_and_eight_launch_sounds()
    {
        var (run, sound, upgrade) = Armed(6);
        using var _ = run;
        var shots = Launched(run);
        var main = Assert.Single(shots, p => !p.isCopy);
        var copies = shots.FindAll(p => p.isCopy);
        Assert.Equal(7, copies.Count);
        Assert.Equal(8, sound.PlayCount(SoundCue.LaunchProjectile));
        Assert.Equal(4, upgrade.CountUses);
        var at0 = copies[0].Transform.Position - main.Transform.Position;
        var at1 = copies[1].Transform.Position - main.Transform.Position;
        Assert.Equal(new Vector3(1f, 0f, 0f), at0, new Vector3ToleranceComparer(1e-3f));
        // The second copy sits at radius 2, turned by one radian: 2 cos 1 = 1.081 and 2 sin 1 =
        // 1.683, half a unit further along z.
        Assert.Equal(new Vector3(1.081f, 1.683f, 0.5f), at1, new Vector3ToleranceComparer(1e-3f));
        foreach (var copy in copies)
        {
            // A copy neither went back into the hand nor listens to the upgrades.
            Assert.Null(copy.Transform.Parent);
            Assert.False(copy.IsDestroyed);
        }
        // Neither did any copy register with the bow: the hand stays empty after the shot.
        Assert.Null(PlayerController.Instance!.Weapon!.Projectile);
        Assert.Equal(0, UpgradeController.Instance!.UpdateState.ListenerCount);
    }

    /// <summary>
    /// Indexed by the number itself; the copies plus the main shot must stay within ten.
    /// </summary>
    private static readonly string[] Numbers = ["no", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten"];

    [Fact]
    public void The_spiral_card_and_the_readme_name_as_many_arrows_round_the_shot_as_fly_round_it()
    {
        var offer = UpgradePool.Create().Find(o => o.Name == "Upgrade_Spiral")!;
        var (run, _, _) = Armed(offer.SOUpgradeData!);
        using var _ = run;
        int round = Launched(run).FindAll(p => p.isCopy).Count;

        string words = $"spiral of {Numbers[round]}";
        Assert.StartsWith($"A {words}\narrows round each shot", offer.DescriptionUpgrade);
        // Climbs from the test binaries' folder to the nearest one holding the readme; with none
        // above, the test fails on the null folder.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "README.md"))) dir = dir.Parent;
        var readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md"));
        Assert.Contains($"a {words} arrows round each shot ({Numbers[round + 1]} in all)", readme);
    }

    private sealed class Vector3ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal though their coordinates differ, so only a
        /// constant gives equal ones the same hash.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
