/*
 * Loads the game scene headlessly and checks the enemy templates its SpawnManager holds, the
 * places where enemies enter and stand, and the play-test switch. Templates collects the
 * director's prefabs for the two tests that inspect them one by one. SpawnManager.Instance and the
 * camera come from the loaded scene, so HeadlessRun.Game must run before they are read, and a
 * reload calls for a fresh read.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Enemies;

/// <summary>What the game scene's director is authored with: every template it can send in stands, fights and falls.</summary>
public sealed class EnemyTemplatesTests
{
    /// <summary>
    /// Gathers the prefabs from the director's own fields and from its controlled-spawn table. A
    /// template may be listed in both, so repeats are dropped, and an unassigned entry fails the
    /// calling test here.
    /// </summary>
    private static List<GameObject> Templates(SpawnManager d)
    {
        var list = new List<GameObject?>
        {
            d._archerPrefab, d._archerWomanPrefab, d._archerMiddlePrefab, d._swordsManPrefab,
            d._swordsManMediummPrefab, d._swordsManWomanPrefab, d._swordsManBigPrefab, d._bomber,
        };
        foreach (var e in d._spawnerControlleds) list.Add(e.PrefabEnemy);
        var distinct = new List<GameObject>();
        foreach (var t in list)
        {
            Assert.NotNull(t);
            if (!distinct.Contains(t)) distinct.Add(t);
        }
        return distinct;
    }

    [Fact]
    public void Every_template_of_the_director_is_a_character_with_zones_bodies_states_and_a_fracture()
    {
        using var run = HeadlessRun.Game(GameScene.Name);
        var director = SpawnManager.Instance!;
        var templates = Templates(director);
        // The director's own fields can supply at most eight, so at least one of the nine comes
        // from the table.
        Assert.Equal(9, templates.Count);
        Assert.Contains(templates, t => t.HasComponent<DinoEnemyController>());
        Assert.Contains(director._spawnerControlleds, e => e.PointsActivate == 0);

        foreach (var t in templates)
        {
            var c = t.GetComponent<Character>();
            Assert.True(c is not null, $"{t.Name} carries no character");
            // Inactive children are included, so zones on parts that start switched off are held
            // to the same layer rule.
            var zones = t.GetComponentsInChildren<MultiplyDamage>(includeInactive: true);
            Assert.True(zones.Count >= 6, $"{t.Name} has {zones.Count} zones");
            Assert.All(zones, z => Assert.Equal(GameLayers.EnemyZone, z.GameObject.Layer));
            Assert.Contains(zones, z => z.BodyType == BodyType.Head);
            Assert.True(t.GetComponentsInChildren<RigidBody>().Count >= 6, $"{t.Name} has too few ragdoll bodies");
            Assert.NotNull(t.GetComponent<Fracture>());
            Assert.NotNull(c!.Shadow);
            Assert.Contains(c.BodyParts, p => p.BodyType == BodyType.Head && p.part is not null);
            // The list of kinds comes from the builder, so a kind added there fails here until
            // each template carries its effect.
            foreach (var kind in BoostFxBuilder.Kinds) Assert.NotNull(c.FindBoostFx(kind));
            var controller = t.GetComponent<Animator>()!.Controller!;
            foreach (var state in new[] { "Run", "Walk", "Idle", "Shock" })
                Assert.True(controller.HasState(state), $"{t.Name} lacks the state {state}");
        }
    }

    [Fact]
    public void Every_melee_attack_state_lands_its_blow_by_event_once_part_way_through()
    {
        using var run = HeadlessRun.Game(GameScene.Name);
        foreach (var t in Templates(SpawnManager.Instance!))
        {
            // Archers and the bomber have no melee controller and are passed over.
            if (t.GetComponent<MeleeEnemyController>() is not { } melee) continue;
            // The dinosaur is a melee enemy as well, so its own type has to be tested for; the
            // event must name its different method.
            string blow = melee is DinoEnemyController ? "DinoAttack" : "SwordAttack";
            var controller = t.GetComponent<Animator>()!.Controller!;
            Assert.InRange(melee.animationAttack.Count, 2, 3);
            foreach (var name in melee.animationAttack)
            {
                var clip = controller.FindState(name)!.Clip;
                // A second event in the clip would land two blows in one swing, and none would
                // leave the swing harmless.
                var e = Assert.Single(clip.Events);
                Assert.Equal(blow, e.Method);
                // In a clip one second long, the blow has to fall between 0.2 and 0.7 seconds.
                Assert.InRange(e.Time, 0.2f * clip.Length, 0.7f * clip.Length);
            }
        }
    }

    /// <summary>
    /// The window's shape decides how much the camera shows at the sides, so the sizes run from 4:3
    /// through 16:9 to about 2.37:1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Enemies_enter_in_view_at_the_fields_edges_and_take_position_where_every_weapon_reaches(int width, int height)
    {
        using var run = HeadlessRun.Game(GameScene.Name);
        run.Engine.ScreenWidth = width;
        run.Engine.ScreenHeight = height;
        // Frames run after the size is set and before positions are read, so the checks see the
        // scene at this size.
        run.Step(2);
        var d = SpawnManager.Instance!;
        var camera = Camera.Main!;
        // The margin is a share of the width and applies to the sides only: 0.03 at 1280 pixels
        // keeps 38.4 clear on each. Z must be positive because a point behind the camera can also
        // project inside the window.
        bool InView(Vector3 point, float margin)
        {
            var p = camera.WorldToScreenPoint(point);
            return p.Z > 0f && p.X > margin * width && p.X < (1f - margin) * width && p.Y > 0f && p.Y < height;
        }
        foreach (var entry in new[] { d._pointSpawnLeft!.Position, d._pointSpawnRight!.Position })
        {
            Assert.True(InView(entry + new Vector3(0f, 1f, 0f), 0f), $"the entry at {entry} is off screen at {width}x{height}");
            Assert.True(Vector3.Distance(entry, d._pointCenter!.Position) > d._radius + 3f, $"the entry at {entry} is inside the field");
        }
        // Wherever an enemy takes position, its whole body stands clear of the window's sides.
        for (int degrees = 0; degrees < 360; degrees += 10)
        {
            float a = degrees * MathF.PI / 180f;
            var spot = d._pointCenter!.Position + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * d._radius;
            Assert.True(InView(spot, 0.03f) && InView(spot + new Vector3(0f, 1.8f, 0f), 0.03f), $"a start point at {spot} is cut off at {width}x{height}");
        }
        // The nearest and farthest start points: close enough to hit with a thrown axe, far enough
        // for the melee enemies to have a walk.
        float near = Vector3.Distance(Vector3.Zero, d._pointCenter!.Position) - d._radius;
        // The player stands at the origin, so the centre's distance less or plus the radius gives
        // the extremes. A centre 20 away with a radius of 8 would give 12 and 28.
        float far = Vector3.Distance(Vector3.Zero, d._pointCenter.Position) + d._radius;
        Assert.InRange(near, 8f, 14f);
        Assert.InRange(far, 24f, 32f);
        Assert.Equal(0f, d._pointCenter.Position.Y);
    }

    [Fact]
    public void The_play_test_option_switches_every_game_scene_loaded_to_the_table_with_the_dinosaur()
    {
        using var run = HeadlessRun.Game(GameScene.Name);
        Tallowfen.Host.PlayTestSpawn.Apply(run.Engine, on: true);
        run.Step();
        Assert.True(SpawnManager.Instance!._isControlledSpawn);
        // Two at the start: the table's first count; each is the dinosaur or the swordsman.
        var kinds = new List<Character>();
        foreach (var root in run.Engine.RootObjects)
            if (root.GetComponent<Character>() is { IsPlayer: false } c) kinds.Add(c);
        Assert.Equal(2, kinds.Count);
        Assert.All(kinds, k => Assert.True(k is DinoEnemyController or SwordsmanEnemyController));

        run.Engine.Scenes.Load(GameScene.Name);
        run.Step(2);
        // The reload brings a new director, so this shows that the option acts on later loads and
        // not just on the scene it was applied to.
        Assert.True(SpawnManager.Instance!._isControlledSpawn);
    }
}
