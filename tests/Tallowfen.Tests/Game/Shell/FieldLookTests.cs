/*
 * Checks that TemplateController leaves exactly one object of its _teplate list active after a
 * scene load, first on a small scene built here, then on the looks of the game's own field.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Shell;

public sealed class FieldLookTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 20)]
    public void The_template_controller_switches_on_one_variant_and_leaves_the_others_alone(int variants, int loads)
    {
        // The seed and the number of loads belong together: 20 picks from this seed must hit all 3
        // variants for the last assert to hold.
        using var run = new HeadlessRun(seed: 7);
        var picked = new HashSet<int>();
        List<GameObject> made = new();
        run.Scene("Variants", () =>
        {
            var root = GameObject.Create("Root");
            // The builder runs for each load, so a fresh list keeps the asserts on the newest
            // objects.
            made = new List<GameObject>();
            for (int i = 0; i < variants; i++)
            {
                var v = root.CreateChild("Variant" + i);
                v.SetActive(false);
                made.Add(v);
            }
            // Active but not in the controller's list, so it must still be found after each load.
            root.CreateChild("AuthoredOn");
            root.AddComponent<TemplateController>(t => t._teplate = made);
        });
        for (int n = 0; n < loads; n++)
        {
            run.Load("Variants");
            Assert.Single(made, v => v.ActiveSelf);
            picked.Add(made.FindIndex(v => v.ActiveSelf));
            Assert.NotNull(run.Engine.Find("AuthoredOn"));
        }
        Assert.Equal(variants, picked.Count);
    }

    [Fact]
    public void Every_look_of_the_field_is_scenery_only_so_the_colliders_are_the_same_in_all()
    {
        using var run = HeadlessRun.Game(GameScene.Name);
        var field = run.Engine.Find("Field")!;
        var looks = field.GetComponent<TemplateController>()!._teplate;
        Assert.Equal(SceneryBuilder.Looks.Length, looks.Count);
        Assert.Single(looks, l => l.ActiveSelf);
        foreach (var look in looks)
        {
            // Inactive children count too, since only one look is active at a time.
            Assert.Empty(look.GetComponentsInChildren<Collider>(includeInactive: true));
            Assert.Single(look.GetComponentsInChildren<SceneLighting>(includeInactive: true));
        }
    }
}
