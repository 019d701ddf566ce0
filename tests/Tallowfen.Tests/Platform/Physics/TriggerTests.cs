namespace Tallowfen.Tests.Platform.PhysicsTests;

public class TriggerTests
{
    /// <summary>Writes each entry as "trigger<-other@frame"; the first one can switch a collider on and cast a ray.</summary>
    private sealed class EntryLog : Behaviour
    {
        public List<string> Lines = new();
        public Collider? SwitchOn;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Lines.Add($"{GameObject.Name}<-{other.GameObject.Name}@{Engine.Current.Time.FrameCount}");
            if (SwitchOn is null || SwitchOn.Enabled) return;
            SwitchOn.Enabled = true;
            // The ray brings the world up to date, which rebuilds the list of watched triggers.
            Physics.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, out _, 10f);
        }
    }

    private static EntryLog Trigger(PhysicsFixture f, string name, float x, List<string> lines, bool enabled = true)
    {
        var go = f.Sphere(name, new Vector3(x, 0f, 0f), 0.5f);
        var collider = go.GetComponent<SphereCollider>()!;
        collider.IsTrigger = true;
        collider.Enabled = enabled;
        return go.AddComponent<EntryLog>(l => l.Lines = lines);
    }

    [Fact]
    public void A_hook_that_switches_on_a_trigger_and_casts_a_ray_lets_the_other_entries_of_the_step_through()
    {
        using var f = new PhysicsFixture();
        var lines = new List<string>();
        var first = Trigger(f, "A", -1f, lines);
        Trigger(f, "B", 1f, lines);
        var late = Trigger(f, "C", 0f, lines, enabled: false);
        first.SwitchOn = late.GetComponent<SphereCollider>();
        var ball = PhysicsFixture.Body(f.Sphere("Ball", new Vector3(0f, 20f, 0f), 1.2f), kinematic: true);
        f.Step();
        Assert.Empty(lines);

        ball.Transform.Position = Vector3.Zero;
        f.Step(3);

        // A and B are entered in the step the ball arrives; C, switched on by A's hook, one step later.
        var fromBall = lines.FindAll(l => l.Contains("<-Ball@"));
        Assert.Equal(["A<-Ball@2", "B<-Ball@2", "C<-Ball@3"], fromBall);
    }
}
