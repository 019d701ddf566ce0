using Tallowfen.Harness;
using Tallowfen.Host;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Harness.Soak;

/// <summary>
/// A short session soak: the autoplayer plays whole sessions (menu, shop, runs to the player's
/// death, Play again or the menu) on one save, and what the world holds as a run begins and as
/// the menu comes back must not grow from one to the next. The long one is --soak-runs 100.
/// </summary>
public sealed class SessionSoakTests
{
    [Fact]
    public void Run_after_run_the_world_comes_back_to_what_it_held()
    {
        var dir = HeadlessRun.NewFolder();
        try
        {
            using var soak = new SessionSoak(dir, seed: 4);
            soak.Play(runs: 4);
            Assert.Empty(soak.Failures);
            Assert.Equal(4, soak.Player.Tally.RunsEnded);
            Assert.True(soak.Samples.Count >= 4 && soak.MenuSamples.Count >= 1, $"{soak.Samples.Count} run samples, {soak.MenuSamples.Count} in the menu");

            // From the second run on (the first plays the bow it starts with and warms the pools).
            var grew = new List<string>();
            foreach (var (samples, inMenu) in new[] { (soak.Samples, false), (soak.MenuSamples, true) })
                foreach (var v in SessionFlatness.Judge(samples, inMenu, fromRun: 2))
                    if (!v.Flat) grew.Add($"{(inMenu ? "menu" : "run start")}: {v.Name} {v.AtFrom} -> {v.Max} (limit {v.Limit})");
            Assert.True(grew.Count == 0, string.Join("; ", grew));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public void The_rule_flags_a_count_that_creeps_up_after_the_tenth_run()
    {
        static SessionSample Sample(int run, long listeners, long objects, bool inMenu = true)
        {
            var s = new SessionSample { Run = run, InMenu = inMenu };
            s.Values[Array.IndexOf(SessionSample.Names, "coin listeners")] = listeners;
            s.Values[Array.IndexOf(SessionSample.Names, "objects")] = objects;
            return s;
        }
        // Early runs may settle; from the tenth on a single listener more is a leak in the menu.
        var menu = Enumerable.Range(1, 14).Select(r => Sample(r, r < 10 ? r : r < 13 ? 10 : 11, 276)).ToList();
        var listeners = SessionFlatness.Judge(menu, inMenu: true).Single(v => v.Name == "coin listeners");
        Assert.False(listeners.Flat);
        Assert.Equal((10L, 11L, 13), (listeners.AtFrom, listeners.Max, listeners.MaxRun));
        // As a run begins the kinds of the first enemies sway the objects: a sway the first ten runs
        // showed passes, a steady climb past it does not.
        var starts = Enumerable.Range(1, 14).Select(r => Sample(r, 1, r % 2 == 0 ? 830 : 860, inMenu: false)).ToList();
        Assert.True(SessionFlatness.Judge(starts, inMenu: false).Single(v => v.Name == "objects").Flat);
        var climbing = Enumerable.Range(1, 14).Select(r => Sample(r, 1, 830 + 15 * r, inMenu: false)).ToList();
        Assert.False(SessionFlatness.Judge(climbing, inMenu: false).Single(v => v.Name == "objects").Flat);
    }
}
