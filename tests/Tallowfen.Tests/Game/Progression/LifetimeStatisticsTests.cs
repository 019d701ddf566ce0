/*
 * Checks the lifetime counters of ScoreController: how they load from the save store and write
 * back to it, how accuracy follows from them, and that one controller lives on across scene loads.
 * The counter test reaches each property by name through reflection, paired with the save key it
 * must use. CountLive is shared with the coin tests, which check the same single-instance rule.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Progression;

public sealed class LifetimeStatisticsTests
{
    public static TheoryData<string, string> Counters => new()
    {
        { nameof(ScoreController.DeathPlayer), "_deathPlayer" },
        { nameof(ScoreController.KillsEnemy), "_killsEnemy" },
        { nameof(ScoreController.HeadShoots), "_headShots" },
        { nameof(ScoreController.Shots), "_shots" },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void A_counter_loads_lazily_and_writes_through(string counter, string key)
    {
        using var run = new HeadlessRun();
        var score = GameObject.Create("Score").AddComponent<ScoreController>();
        var property = typeof(ScoreController).GetProperty(counter)!;
        // Get and Raise go through the property, so a raise is a read followed by a write, as in
        // score.Shots = score.Shots + 1.
        int Get() => (int)property.GetValue(score)!;
        void Raise() => property.SetValue(score, Get() + 1);

        // A stored 0 counts as not loaded: every read goes back to the store.
        Assert.Equal(0, Get());
        // The read of 0 above must not have been cached, or this 5 would stay unseen.
        Saves.SetInt(key, 5);
        Assert.Equal(5, Get());

        // Once loaded, the cache holds and the store is only written.
        Saves.SetInt(key, 9);
        Assert.Equal(5, Get());
        // The raise builds on the cached 5 and not on the stored 9, so the store ends at 6 and the
        // 9 is overwritten.
        Raise();
        Assert.Equal(6, Saves.GetInt(key));
        Assert.Equal(6, Get());
    }

    [Fact]
    public void The_first_raise_on_an_empty_store_saves_one_and_survives_a_restart()
    {
        var folder = HeadlessRun.NewFolder();
        // Only the engine closes here: the second run owns (and removes) the folder.
        var first = new HeadlessRun(saveDirectory: folder);
        var score = GameObject.Create("Score").AddComponent<ScoreController>();
        score.Shots = score.Shots + 1;
        score.KillsEnemy = score.KillsEnemy + 1;
        first.Engine.Dispose();

        using var again = new HeadlessRun(saveDirectory: folder);
        var restarted = GameObject.Create("Score").AddComponent<ScoreController>();
        // Both raised counters must come from the folder, as this controller belongs to a new
        // engine; HeadShoots was not raised and stays 0.
        Assert.Equal(1, restarted.Shots);
        Assert.Equal(1, restarted.KillsEnemy);
        Assert.Equal(0, restarted.HeadShoots);
    }

    /// <summary>
    /// Two kills in three shots give 66.67, cut to 66; no shots give 0 instead of a division by
    /// zero, and five kills in two shots give 250, so there is no cap at 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 3, 33)]
    [InlineData(2, 3, 66)]
    [InlineData(5, 2, 250)]
    public void Accuracy_is_kills_per_hundred_shots_truncated(int kills, int shots, int accuracy)
    {
        using var run = new HeadlessRun();
        var score = GameObject.Create("Score").AddComponent<ScoreController>();
        score.KillsEnemy = kills;
        score.Shots = shots;
        Assert.Equal(accuracy, score.Accuracy);
    }

    [Fact]
    public void A_later_copy_gives_way_to_the_live_one_which_survives_scene_loads()
    {
        using var run = new HeadlessRun();
        run.Scene("Game", () => GameObject.Create("Score").AddComponent<ScoreController>());
        run.Load("Game");
        var first = ScoreController.Instance!;
        first.Shots = 4;

        // The second load runs the scene's builder again and so creates a rival controller; the
        // frame after it comes before the live ones are counted.
        run.Load("Game");
        run.Step();

        Assert.Same(first, ScoreController.Instance);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Single(CountLive<ScoreController>(run));
    }

    /// <summary>
    /// Searches each root object that is not destroyed, inactive children included, so a second
    /// copy that is merely switched off still counts.
    /// </summary>
    internal static List<T> CountLive<T>(HeadlessRun run) where T : class
    {
        var found = new List<T>();
        foreach (var root in run.Engine.RootObjects)
            if (!root.IsDestroyed) root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }
}
