/*
 * Pins down when the engine calls each hook of a behaviour, by having probes write a line to a
 * shared Journal and comparing the whole text. A test builds its probes, steps a HeadlessRun and
 * often clears the journal first, so that only the frame of interest is left. Changes made from
 * inside a hook, through WhenFrame and WhenPhysics, cover creating, destroying and disabling
 * objects while the engine is going through them.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Platform.Core;

public class HookOrderTests
{
    // 0.04 s frames hold exactly two 0.02 s physics steps.
    private const float TwoSteps = 0.04f;

    /// <summary>
    /// The journal is assigned in the callback of AddComponent because the create hook writes its
    /// line before AddComponent returns.
    /// </summary>
    private static HookProbe Probe(string name, Journal journal, Transform? parent = null)
    {
        var go = parent is null ? GameObject.Create(name) : GameObject.Create(name, parent);
        return go.AddComponent<HookProbe>(p => p.Journal = journal);
    }

    /// <summary>
    /// Steps of the default length are not tied to a whole number of physics steps, so tests that
    /// use them leave those lines out.
    /// </summary>
    private static string WithoutPhysics(Journal journal) => string.Join(" | ", journal.Lines.Where(l => !l.EndsWith(":physics")));

    /// <summary>
    /// A template gets no hooks itself: the create line appears only when a copy is made.
    /// </summary>
    private static GameObject ProbeTemplate(string name, Journal journal)
    {
        var t = GameObject.CreateTemplate(name);
        t.AddComponent<HookProbe>(p => p.Journal = journal);
        return t;
    }

    [Fact]
    public void One_frame_runs_its_phases_in_order()
    {
        using var run = new HeadlessRun();
        var journal = new Journal();
        run.Engine.AddSystem(new JournalSystem(journal));
        var a = Probe("a", journal);
        a.Invoke(nameof(a.ToString), 0f); // a delayed call is due on the next frame's scheduler pass
        journal.Add("tick");
        run.Step(1, TwoSteps);

        // The create hook runs at once, before the tick. Within the frame, each of the two physics
        // steps calls the behaviours and then the system, and the system's animate phase falls
        // between the frame and late hooks.
        Assert.Equal(
            "a:create | tick | a:first | a:physics | world:step | a:physics | world:step | a:frame | world:animate | a:late | world:after-late",
            journal.ToString());
    }

    [Fact]
    public void Object_instanced_in_a_frame_hook_gets_its_first_frame_hook_next_frame()
    {
        using var run = new HeadlessRun();
        var journal = new Journal();
        var template = ProbeTemplate("b", journal);
        var a = Probe("a", journal);
        // Limited to frame 1, or the second frame would make another copy.
        a.WhenFrame = p => { if (Time.FrameCount == 1) Component.Instantiate(template); };
        run.Step(1, TwoSteps);
        journal.Add("--");
        run.Step(1, TwoSteps);

        // The copy is created on the spot, between a:frame and a:late, but does not join the late
        // phase of that frame. Its first hook opens the next one.
        Assert.Equal(
            "a:create | a:first | a:physics | a:physics | a:frame | b:create | a:late | -- "
            + "| b:first | a:physics | b:physics | a:physics | b:physics | a:frame | b:frame | a:late | b:late",
            journal.ToString());
    }

    [Fact]
    public void Object_instanced_in_a_physics_step_gets_its_first_frame_hook_before_the_next_phase()
    {
        using var run = new HeadlessRun();
        var journal = new Journal();
        var template = ProbeTemplate("b", journal);
        var a = Probe("a", journal);
        run.Step(1, TwoSteps);
        journal.Clear();
        // Clearing the journal does not reset PhysicsSteps. The first frame used steps 1 and 2, so
        // 3 is the first step of the second frame, and the copy takes part in step 4.
        a.WhenPhysics = p => { if (p.PhysicsSteps == 3) Component.Instantiate(template); };
        run.Step(1, TwoSteps);

        Assert.Equal(
            "a:physics | b:create | b:first | a:physics | b:physics | a:frame | b:frame | a:late | b:late",
            journal.ToString());
    }

    [Fact]
    public void Object_destroyed_in_a_physics_step_is_still_met_later_that_frame_and_gone_after_it()
    {
        using var run = new HeadlessRun();
        var journal = new Journal();
        var a = Probe("a", journal);
        var b = Probe("b", journal);
        run.Step(1, TwoSteps);
        journal.Clear();
        bool presentInStep2 = false;
        a.WhenPhysics = p =>
        {
            // Destruction waits for the end of the frame: b still gets its second step, frame and
            // late hooks, can be found by name in step 4, and is disabled only after the late
            // phase.
            if (p.PhysicsSteps == 3) Component.Destroy(b.GameObject);
            if (p.PhysicsSteps == 4) presentInStep2 = b.IsPresent() && Engine.Current.Find("b") == b.GameObject;
        };
        run.Step(1, TwoSteps);
        Assert.True(presentInStep2);
        Assert.False(b.IsPresent());
        Assert.Equal("a:physics | b:physics | a:physics | b:physics | a:frame | b:frame | a:late | b:late | b:disable", journal.ToString());

        journal.Clear();
        run.Step(1, TwoSteps);
        Assert.Equal("a:physics | a:physics | a:frame | a:late", journal.ToString());
    }

    // what is destroyed before the behaviour's first frame: its object, its parent, the behaviour alone
    [Theory]
    [InlineData("object")]
    [InlineData("parent")]
    [InlineData("behaviour")]
    public void A_behaviour_destroyed_before_its_first_frame_gets_no_hook_but_its_disable(string destroyed)
    {
        using var run = new HeadlessRun();
        var journal = new Journal();
        var parent = GameObject.Create("parent");
        // The parent is there in all three cases, so they differ only in what is destroyed.
        var b = Probe("b", journal, parent.Transform);
        if (destroyed == "behaviour") Component.Destroy(b);
        else Component.Destroy(destroyed == "object" ? b.GameObject : parent);
        // The second frame would reveal a hook that arrives late.
        run.Step(2, TwoSteps);

        Assert.Equal("b:create | b:disable", journal.ToString());
    }

    [Fact]
    public void Changes_during_a_frame_hook_skip_nothing_and_call_nothing_twice()
    {
        using var run = new HeadlessRun();
        var journal = new Journal();
        var template = ProbeTemplate("new", journal);
        var probes = new List<HookProbe>();
        for (int i = 0; i < 8; i++) probes.Add(Probe($"p{i}", journal));
        // The child starts under p6 and is moved to p0 by the hook below, from a parent still to
        // run to one that has already run.
        var child = Probe("child", journal, probes[6].Transform);
        run.Step(1);
        journal.Clear();

        probes[3].WhenFrame = _ =>
        {
            Component.Destroy(probes[2].GameObject);           // already ran this frame
            Component.Destroy(probes[4].GameObject);           // still to run: it does, once
            probes[5].GameObject.SetActive(false);            // still to run: it does not
            probes[1].Enabled = false;                        // already ran
            child.Transform.SetParent(probes[0].Transform);   // reparented: runs once, in its place
            Component.Instantiate(template);                  // waits for its first frame
            GameObject.Create("plain");
        };
        run.Step(1);

        var frames = journal.Lines.Where(l => l.EndsWith(":frame")).ToList();
        // The child comes last, both before and after its move: hooks follow the order in which
        // the probes were made, not the hierarchy. Only p5 is missing, since deactivating takes
        // effect at once while destroying does not.
        Assert.Equal<string>(["p0:frame", "p1:frame", "p2:frame", "p3:frame", "p4:frame", "p6:frame", "p7:frame", "child:frame"], frames);
        Assert.Equal(1, journal.Lines.Count(l => l == "p5:disable"));
        Assert.Equal(1, journal.Lines.Count(l => l == "p1:disable"));
        Assert.DoesNotContain("new:frame", journal.Lines);
        Assert.DoesNotContain("p5:late", journal.Lines);
        Assert.DoesNotContain("p1:late", journal.Lines);
        Assert.Contains("p2:late", journal.Lines);

        journal.Clear();
        // Without this p3 would make the same changes again, on objects that are gone by now.
        probes[3].WhenFrame = null;
        run.Step(1);
        Assert.Equal(
            "new:first | p0:frame | p3:frame | p6:frame | p7:frame | child:frame | new:frame",
            string.Join(" | ", journal.Lines.Where(l => l.EndsWith(":frame") || l.EndsWith(":first"))));
    }

    [Fact]
    public void Inactive_objects_and_disabled_behaviours_get_no_hooks_and_resume_without_repeats()
    {
        using var run = new HeadlessRun();
        var journal = new Journal();
        var template = ProbeTemplate("t", journal);
        template.SetActive(false);
        // A copy of an inactive template is inactive too, and its create hook waits for the first
        // activation.
        var copy = Component.Instantiate(template);
        var a = Probe("a", journal);
        run.Step(1);
        Assert.Equal("a:create | a:first | a:frame | a:late", WithoutPhysics(journal));

        journal.Clear();
        a.GameObject.SetActive(false);
        run.Step(2);
        a.GameObject.SetActive(true);
        copy.SetActive(true);
        run.Step(1);
        // Only the copy gets create and first here; a had both before and just resumes.
        Assert.Equal("a:disable | t:create | t:first | a:frame | t:frame | a:late | t:late", WithoutPhysics(journal));

        journal.Clear();
        a.Enabled = false;
        run.Step(1);
        a.Enabled = true;
        run.Step(1);
        // After being switched off and on again, a still runs ahead of t, so it has kept its
        // place.
        Assert.Equal("a:disable | t:frame | t:late | a:frame | t:frame | a:late | t:late", WithoutPhysics(journal));
    }

    private sealed class Faulty : Behaviour
    {
        public int Frames;

        protected internal override void OnFrame()
        {
            Frames++;
            throw new InvalidOperationException("broken on purpose");
        }
    }

    [Fact]
    public void A_failing_hook_propagates_in_tests_and_is_logged_once_in_the_hosts()
    {
        using var run = new HeadlessRun();
        GameObject.Create("bad").AddComponent<Faulty>();
        // A HeadlessRun lets exceptions out of hooks by default, so a broken behaviour fails its
        // test.
        Assert.Throws<InvalidOperationException>(() => run.Step(1));

        run.Engine.RethrowHookExceptions = false;
        var journal = new Journal();
        var after = Probe("after", journal);
        GameObject.Create("bad2").AddComponent<Faulty>();
        run.Step(5);
        Assert.Equal(5, journal.Lines.Count(l => l == "after:frame"));
        var errors = run.Log.Where(l => l.StartsWith("error:")).ToList();
        // Two objects with Faulty have been made and five frames run, yet one line is expected:
        // repeats are not logged for each object or frame. The probe's five frame hooks show that
        // a failure does not stop the others.
        Assert.Single(errors);
        Assert.Contains("Faulty", errors[0]);
        Assert.Contains("frame hook", errors[0]);
        Assert.Contains("broken on purpose", errors[0]);
    }
}
