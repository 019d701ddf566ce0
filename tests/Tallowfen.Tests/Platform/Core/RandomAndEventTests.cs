/*
 * Pins down two things game logic leans on: the seeded random source and the listener list of
 * GameEvent. The random tests compare whole sequences from equal and different seeds, then check
 * the bounds of each kind of draw. The event tests change the listeners during and between raises,
 * and measure what that allocates.
 */
namespace Tallowfen.Tests.Platform.Core;

public class RandomAndEventTests
{
    [Fact]
    public void A_seed_replays_its_sequence_and_another_seed_does_not()
    {
        // Mixes three kinds of draw on one generator, so a kind that used up a varying amount of
        // its state would shift all that follows.
        static List<float> Draw(ulong seed)
        {
            var r = new GameRandom(seed);
            var list = new List<float>();
            for (int i = 0; i < 50; i++) list.Add(r.Value + r.Range(0, 7) + r.Range(-2f, 2f));
            return list;
        }
        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
    }

    [Fact]
    public void Uuids_are_version_four_and_replay_with_the_seed()
    {
        static List<Guid> Draw(ulong seed)
        {
            var r = new GameRandom(seed);
            var list = new List<Guid>();
            for (int i = 0; i < 200; i++) list.Add(r.NextUuid());
            return list;
        }
        var ids = Draw(9);
        Assert.Equal(ids, Draw(9));
        Assert.NotEqual(ids, Draw(10));
        Assert.Equal(ids.Count, new HashSet<Guid>(ids).Count);
        foreach (var id in ids)
        {
            // In the 8-4-4-4-12 form, index 14 opens the third group and holds the version; index
            // 19 opens the fourth, whose top bits 10 leave only 8, 9, a or b.
            var text = id.ToString("D");
            Assert.Equal('4', text[14]);
            Assert.Contains(text[19], "89ab");
        }
    }

    [Fact]
    public void Ranges_hold_their_ends()
    {
        var r = new GameRandom(7);
        var ints = new HashSet<int>();
        // The bounds start crossed, so the first draw replaces both.
        float lo = 1, hi = 0;
        for (int i = 0; i < 20_000; i++)
        {
            ints.Add(r.Range(2, 5));
            var v = r.Value;
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
            Assert.InRange(r.Range(-1f, 1f), -1f, 1f);
            Assert.True(r.InsideUnitSphere.LengthSquared() <= 1f);
        }
        // The upper end of a whole-number range is left out: Range(2, 5) yields 2, 3 and 4, all of
        // which turn up in 20,000 draws.
        Assert.Equal<int>([2, 3, 4], ints.Order());
        Assert.InRange(lo, 0f, 1e-3f);
        Assert.InRange(hi, 1f - 1e-3f, 1f);
        // An empty range gives its lower end and does not throw.
        Assert.Equal(5, r.Range(5, 5));
    }

    [Fact]
    public void An_event_calls_the_listeners_present_when_raised()
    {
        var e = new GameEvent();
        var calls = new List<string>();
        Action b = () => calls.Add("b");
        Action? c = null;
        c = () => calls.Add("c");
        e.AddListener(() =>
        {
            calls.Add("a");
            e.RemoveListener(b);
            e.AddListener(c);
        });
        e.AddListener(b);
        e.Invoke();
        // The first raise still reaches b, removed while it ran, and passes over c, added while it
        // ran.
        Assert.Equal<string>(["a", "b"], calls);
        calls.Clear();
        // Without this c would count as present for the second raise, which adds it again through
        // the first listener.
        e.RemoveListener(c);
        e.Invoke();
        Assert.Equal<string>(["a"], calls);
    }

    [Fact]
    public void An_event_changed_outside_a_raise_allocates_nothing_once_it_has_room()
    {
        var e = new GameEvent();
        int calls = 0;
        Action[] listeners = [() => calls++, () => calls++, () => calls++];
        foreach (var l in listeners) e.AddListener(l);
        // Adding and removing all three first lets the event's storage grow before the measurement
        // starts.
        foreach (var l in listeners) e.RemoveListener(l);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 10; round++)
        {
            foreach (var l in listeners) e.AddListener(l);
            e.Invoke();
            e.RemoveListener(listeners[1]);
            e.Invoke();
            e.RemoveListener(listeners[0]);
            e.RemoveListener(listeners[2]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each round calls three listeners, then two: 10 × 5 = 50.
        Assert.Equal(50, calls);
        Assert.Equal(0, e.ListenerCount);
    }
}
