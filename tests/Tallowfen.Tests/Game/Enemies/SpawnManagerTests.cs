/*
 * Pins how the spawn director settles four things: how many enemies a call sends, which template
 * each comes from, where it enters and where it is sent. SpawnScene supplies probes as templates,
 * and its CallAt sets the run's kills, calls the director once and returns the kinds placed by
 * that call alone. The director's enemy count carries over between calls, and a call that raises
 * it spawns extra enemies besides its own. Stepping the run plays the director's first frame,
 * which spawns the opening enemies, so tests set their fields before or after that step on
 * purpose.
 */
namespace Tallowfen.Tests.Game.Enemies;

public sealed class SpawnManagerTests
{
    // Tier 0 to 3: best scores below 20, 20 to 49, 50 to 99, 100 and more.
    [Theory]
    [InlineData(0, 0, 1, 1, 1, 1)]
    [InlineData(0, 2, 1, 1, 1, 1)]
    [InlineData(0, 4, 1, 1, 1, 2)]
    [InlineData(0, 5, 1, 2, 2, 2)]
    [InlineData(0, 6, 2, 1, 2, 2)]
    [InlineData(0, 20, 2, 2, 3, 3)]
    [InlineData(0, 40, 3, 2, 4, 5)]
    [InlineData(0, 60, 4, 2, 5, 6)]
    [InlineData(0, 80, 5, 2, 6, 7)]
    [InlineData(0, 100, 6, 2, 7, 8)]
    [InlineData(19, 3, 1, 1, 1, 2)]
    [InlineData(20, 0, 1, 2, 2, 2)]
    [InlineData(20, 3, 2, 1, 2, 2)]
    [InlineData(20, 15, 3, 1, 3, 3)]
    [InlineData(49, 15, 3, 1, 3, 3)]
    [InlineData(50, 15, 3, 2, 4, 5)]
    [InlineData(50, 35, 4, 2, 5, 6)]
    [InlineData(99, 45, 5, 1, 5, 6)]
    [InlineData(100, 45, 5, 2, 6, 8)]
    [InlineData(100, 60, 6, 2, 7, 8)]
    [InlineData(1000, 45, 5, 2, 6, 8)]
    [InlineData(1000, 100, 7, 1, 7, 8)]
    public void A_call_raises_the_count_to_its_tier_and_spawns_one_extra_for_the_rise(int best, int kills, int countBefore, int spawned, int countAfter, int mix)
    {
        // The best score goes in through the constructor, so it is already saved when the
        // director's first frame runs.
        using var scene = new SpawnScene(best);
        scene.Run.Step();
        // Set after the step, because the opening spawn can raise the count itself. With a best of
        // 0 and 5 kills, a count of 1 is below the target of 2, so the call lifts it to 2 and
        // places two enemies; at 4 kills the target is still 1 and only the call's own enemy
        // appears.
        scene.Director._countEnemy = countBefore;

        var kinds = scene.CallAt(kills);

        Assert.Equal(spawned, kinds.Count);
        Assert.Equal(countAfter, scene.Director._countEnemy);
        // The tier is worked out here independently of the director: a best of 49 gives 1 and 50
        // gives 2, matching the row pairs on either side of each limit.
        int tier = best < 20 ? 0 : best < 50 ? 1 : best < 100 ? 2 : 3;
        Assert.Equal(mix, SpawnManager.Mix(tier, kills));
    }

    /// <summary>
    /// The two static tables are checked directly, with no scene: they depend on nothing but tier
    /// and kills.
    /// </summary>
    [Fact]
    public void The_count_and_mix_tables_of_every_tier()
    {
        // Rows: first kill count of the band, then the value of each tier.
        int[][] counts =
        [
            [0, 1, 2, 2, 2], [5, 2, 3, 3, 3], [15, 2, 3, 4, 4], [20, 3, 4, 4, 4], [35, 3, 4, 5, 5],
            [40, 4, 5, 5, 5], [45, 4, 5, 5, 6], [60, 5, 6, 6, 7], [80, 6, 7, 7, 7], [100, 7, 7, 7, 7],
        ];
        int[][] mixes =
        [
            [0, 1, 2, 2, 2], [3, 2, 2, 2, 2], [10, 2, 2, 3, 3], [15, 2, 3, 5, 5], [20, 3, 3, 5, 5], [25, 4, 4, 6, 6],
            [30, 5, 5, 6, 6], [40, 5, 5, 6, 7], [45, 5, 5, 6, 8], [50, 6, 6, 6, 8], [70, 7, 7, 7, 8], [90, 8, 8, 8, 8],
        ];
        // Running far past the last bands, which start at 100 and 90 kills, shows that the values
        // stay level instead of climbing on.
        for (int kills = 0; kills <= 1000; kills++)
            for (int tier = 0; tier < 4; tier++)
            {
                // Column 0 of a row holds its kill threshold, hence the tier + 1.
                Assert.True(Row(counts, kills)[tier + 1] == SpawnManager.TargetCount(tier, kills), $"count, tier {tier}, {kills} kills");
                Assert.True(Row(mixes, kills)[tier + 1] == SpawnManager.Mix(tier, kills), $"mix, tier {tier}, {kills} kills");
            }

        // Returns the last row whose threshold has been reached, so rows must be in ascending
        // order and start at 0. For 17 kills in the count table, the rows at 0, 5 and 15 all match
        // in turn and the one at 15 is kept.
        static int[] Row(int[][] rows, int kills)
        {
            var row = rows[0];
            foreach (var r in rows) if (kills >= r[0]) row = r;
            return row;
        }
    }

    /// <summary>
    /// Each pair of rows straddles a bound: in mix 2 a draw of 0.5 still gives the archer and
    /// 0.50001 the swordsman. The top of the range, up to 1, has to fall to the last template of
    /// the mix.
    /// </summary>
    [Theory]
    [InlineData(2, 0f, "archer")]
    [InlineData(2, 0.5f, "archer")]
    [InlineData(2, 0.50001f, "swordsman")]
    [InlineData(2, 1f, "swordsman")]
    [InlineData(3, 0.33f, "archer")]
    [InlineData(3, 0.66f, "swordsman")]
    [InlineData(3, 0.661f, "bomber")]
    [InlineData(4, 0.75f, "archerWoman")]
    [InlineData(4, 0.76f, "bomber")]
    [InlineData(5, 0.8f, "swordsmanWoman")]
    [InlineData(6, 0.8f, "archerMiddle")]
    [InlineData(6, 0.81f, "bomber")]
    [InlineData(7, 0.84f, "swordsmanMedium")]
    [InlineData(8, 0.12f, "archer")]
    [InlineData(8, 0.84f, "swordsmanBig")]
    [InlineData(8, 0.85f, "bomber")]
    public void A_bound_is_inclusive_and_the_last_template_takes_the_rest(int mix, float v, string kind)
    {
        using var scene = new SpawnScene();
        // The same object is expected, so the choice hands back the template itself and makes no
        // copy.
        Assert.Same(scene.Templates[kind], scene.Director.Choose(mix, v));
    }

    /// <summary>
    /// The tie goes the other way from the template draw: exactly 0.5 belongs to the upper half
    /// here, which is the left entry.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.4999f, false)]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_draw_of_one_half_or_more_enters_on_the_left(float w, bool left)
    {
        using var scene = new SpawnScene();
        Assert.Equal(left ? SpawnScene.Left : SpawnScene.Right, scene.Director.EntryPoint(w)!.Position);
    }

    [Fact]
    public void The_best_score_zero_opens_with_one_archer_and_mixes_in_swordsmen_from_three_kills()
    {
        // A fixed seed makes the 60-call samples below repeatable, so a kind that is missing
        // cannot be bad luck on one run.
        using var scene = new SpawnScene(bestScore: 0, seed: 7);
        scene.Run.Step();
        var opening = scene.Spawned();
        Assert.Single(opening);
        Assert.Equal("archer", opening[0].Kind);
        Assert.Equal(0, opening[0].KillsWhenSent);

        var early = new HashSet<string>();
        // i % 3 covers 0, 1 and 2 kills, the whole band in which the lowest tier sends archers
        // only.
        for (int i = 0; i < 60; i++) early.UnionWith(scene.CallAt(i % 3));
        Assert.Equal(["archer"], early);

        var later = new HashSet<string>();
        // At 3 kills the target count is still 1, so each call adds one enemy and only the mix has
        // changed.
        for (int i = 0; i < 60; i++) later.UnionWith(scene.CallAt(3));
        Assert.Equal(["archer", "swordsman"], later.Order());
    }

    [Fact]
    public void The_draws_come_nested_run_first_then_start_point_template_and_entry()
    {
        using var scene = new SpawnScene(bestScore: 20);
        // Reseeding after the scene is built and before the first step puts the director's first
        // draw at the start of the sequence that the twin replays.
        scene.Run.Engine.Random.Reseed(99);
        var twin = new GameRandom(99);
        scene.Run.Step();

        // Two enemies at the first frame: the nested run's, then the call's own.
        var spawned = scene.Spawned();
        Assert.Equal(2, spawned.Count);
        // One sphere point and two values are used up per enemy, in this order. The nested enemy
        // must take all three before the outer call draws its own; an added, dropped or swapped
        // draw would shift the twin out of line.
        foreach (var probe in spawned)
        {
            var u = twin.InsideUnitSphere;
            float v = twin.Value;
            float w = twin.Value;
            // The sphere's point is flattened onto the ground by dropping its Y, then scaled by
            // the radius of 6.
            var start = new Vector3(SpawnScene.Centre.X + u.X * 6f, 0f, SpawnScene.Centre.Z + u.Z * 6f);
            Assert.Equal(start, probe.SentTo);
            Assert.Equal(v <= 0.5f ? "archer" : "swordsman", probe.Kind);
            Assert.Equal(w >= 0.5f ? SpawnScene.Left : SpawnScene.Right, probe.EnteredAt);
        }
    }

    [Theory]
    [InlineData(3f, 6f)]
    [InlineData(-2f, 0f)]
    public void Start_points_lie_on_the_ground_inside_the_disc_whatever_the_centres_height(float height, float radius)
    {
        using var scene = new SpawnScene(bestScore: 100);
        // Centre and radius are changed before the step so that the opening enemies obey them too.
        scene.Director._pointCenter!.Position = SpawnScene.Centre with { Y = height };
        scene.Director._radius = radius;
        scene.Run.Step();
        for (int i = 0; i < 40; i++) scene.CallAt(0);

        foreach (var probe in scene.Spawned())
        {
            var at = probe.SentTo!.Value;
            Assert.Equal(0f, at.Y);
            float off = new Vector2(at.X - SpawnScene.Centre.X, at.Z - SpawnScene.Centre.Z).Length();
            // The small allowance covers float rounding at the rim; with radius 0 the point must
            // equal the centre exactly.
            Assert.True(off <= radius + 1e-4f, $"{at} is {off} from the centre");
            if (radius == 0f) Assert.Equal(SpawnScene.Centre, at);
        }
    }

    [Fact]
    public void The_controlled_mode_climbs_one_step_per_extra_enemy_and_draws_only_active_entries()
    {
        using var scene = new SpawnScene();
        var d = scene.Director;
        d._isControlledSpawn = true;
        // The entry for 9 stands first but needs 10 kills, so at 3 kills the target reached is 5.
        d._countEnemyControlleds =
        [
            new() { countEnemy = 9, PointsActivate = 10 },
            new() { countEnemy = 5, PointsActivate = 0 },
            new() { countEnemy = 3, PointsActivate = 0 },
        ];
        d._spawnerControlleds =
        [
            new() { PrefabEnemy = scene.Templates["bomber"], PointsActivate = 4 },
            new() { PrefabEnemy = scene.Templates["swordsmanBig"], PointsActivate = 0 },
            new() { PrefabEnemy = scene.Templates["archerMiddle"], PointsActivate = 0 },
        ];
        // No step is run in this test, so no opening enemies disturb this starting count.
        d._countEnemy = 2;

        var first = scene.CallAt(3);
        // Going from 2 to 5 takes three steps, which makes three extra enemies plus the call's
        // own.
        Assert.Equal(4, first.Count);
        Assert.Equal(5, d._countEnemy);
        Assert.DoesNotContain("bomber", first);

        var kinds = new HashSet<string>();
        for (int i = 0; i < 60; i++) kinds.UnionWith(scene.CallAt(3));
        Assert.Equal(["archerMiddle", "swordsmanBig"], kinds.Order());
        Assert.Equal(5, d._countEnemy);

        // The set still holds the kinds from before, so only the bomber is looked for: its entry
        // opens at exactly 4 kills.
        for (int i = 0; i < 60; i++) kinds.UnionWith(scene.CallAt(4));
        Assert.Contains("bomber", kinds);

        // From 10 kills the first target applies: four more steps, four extra enemies.
        Assert.Equal(5, scene.CallAt(10).Count);
        Assert.Equal(9, d._countEnemy);
    }

    [Fact]
    public void A_controlled_table_with_nothing_active_yet_spawns_nothing_and_says_so()
    {
        using var scene = new SpawnScene();
        var d = scene.Director;
        d._isControlledSpawn = true;
        d._spawnerControlleds = [new() { PrefabEnemy = scene.Templates["archer"], PointsActivate = 2 }];

        // The opening entry needs 2 kills, so the call must end without an enemy and leave a
        // message; reaching exactly 2 makes the same director spawn normally.
        Assert.Empty(scene.CallAt(0));
        Assert.Contains(scene.Run.Log, l => l.Contains("no entry active at 0 kills"));
        Assert.Single(scene.CallAt(2));
    }
}
