/*
 * Covers the normal life of a save: values written and read back, writes that are handed over
 * later, and folders that cannot be written. A plain store writes at each change, while one with
 * deferred writes, such as the engine's, collects changes until WritePending, the end of a frame,
 * Flush or Dispose. What reached the disk is checked by opening another store on the same folder,
 * since the first would answer from memory. The analytics file that lies beside the save is tested
 * here as well.
 */
using System.Text.Json;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Platform.Storage;

public sealed class SaveStoreTests : IDisposable
{
    private readonly string _dir = HeadlessRun.NewFolder();
    private readonly EngineLog _log = new() { EchoToStandardError = false };

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string SavePath => Path.Combine(_dir, SaveStore.FileName);

    [Fact]
    public void Values_round_trip_through_the_file_with_defaults_for_missing_keys()
    {
        var store = new SaveStore(_dir, _log);
        Assert.Equal(7, store.GetInt("BestScore", 7));
        store.SetInt("BestScore", 42);
        store.SetString("Equipped", "bow \"long\" ✓");
        store.SetBool("Buy3", true);
        store.SetInt("gone", 1);
        store.DeleteKey("gone");

        var again = new SaveStore(_dir, _log);
        Assert.Equal(42, again.GetInt("BestScore"));
        Assert.Equal("bow \"long\" ✓", again.GetString("Equipped"));
        Assert.True(again.GetBool("Buy3"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal("none", again.GetString("missing", "none"));
        // The temporary file must be gone once a write is complete; one left behind would mean
        // that the last step did not happen.
        Assert.False(File.Exists(SavePath + ".tmp"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_once_and_the_values_live_on()
    {
        // A folder under a plain file can never be made, whoever runs the tests.
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "");
        var store = new SaveStore(Path.Combine(blocker, "save"), _log);
        store.SetInt("Coin", 5);
        store.SetBool("Buy1", true);
        store.SetInt("Coin", 6);

        Assert.Equal(6, store.GetInt("Coin"));
        // Each of the three changes tried to write and failed, yet the log below holds one line:
        // failures are counted each time but reported once.
        Assert.Equal(3, store.FailedWrites);
        Assert.Single(_log.Lines);
        Assert.Contains("kept for this session only", _log.Lines.First());
    }

    // What a kill does: two saved counters raised in one hook. Neither is on disk before the frame ends.
    private sealed class Rewarder : Behaviour
    {
        protected internal override void OnFrame()
        {
            var save = Engine.Current.Save;
            save.SetInt("KillsEnemy", save.GetInt("KillsEnemy") + 1);
            save.SetInt("Coin", save.GetInt("Coin") + 1);
            // This holds for one run of the hook only, as a second would read 2. The test
            // therefore disables the component before its next tick.
            Assert.Equal(1, save.GetInt("Coin"));
            Assert.False(File.Exists(save.FilePath));
        }
    }

    [Fact]
    public void An_engines_store_hands_a_frames_changes_over_together_at_its_end_and_writes_them_all_before_closing()
    {
        using (var engine = new Engine(new EngineOptions { SaveDirectory = _dir, EchoLog = false }))
        {
            engine.MakeCurrent();
            var rewarder = GameObject.Create("Rewarder").AddComponent<Rewarder>();
            engine.Tick(1f / 60f);
            // The frame's end handed the changes over: waiting for the writer is enough to find them on disk.
            Assert.Equal(1, engine.Save.WaitForWriter());
            // This store only looks: with writeToDisk off it cannot disturb the file that the
            // engine's own store is still using.
            var first = new SaveStore(_dir, _log, writeToDisk: false);
            Assert.Equal(1, first.GetInt("KillsEnemy"));
            Assert.Equal(1, first.GetInt("Coin"));

            // A frame that changes nothing writes nothing.
            rewarder.Enabled = false;
            engine.Tick(1f / 60f);
            // The count of writes is still 1, so the second frame's end handed nothing over.
            Assert.Equal(1, engine.Save.WaitForWriter());

            engine.Save.SetString("Equipped", "Bow2");
            // The engine's store has the new value in memory, but no frame has ended since, so a
            // reader of the file does not see it yet.
            Assert.Equal("", new SaveStore(_dir, _log, writeToDisk: false).GetString("Equipped"));
        }
        // Leaving the engine writes what was changed since its last frame.
        Assert.Equal("Bow2", new SaveStore(_dir, _log).GetString("Equipped"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Changes_handed_over_faster_than_the_disk_takes_them_end_at_the_latest()
    {
        using (var store = new SaveStore(_dir, _log) { DeferWrites = true })
        {
            for (int i = 1; i <= 300; i++)
            {
                store.SetInt("Shots", i);
                if (i % 3 == 0) store.SetString("Equipped", "Bow" + i);
                // Each turn hands over without waiting, so the writer may still be busy with an
                // earlier state. Steps in between may be skipped, but the last must arrive: 300
                // divides by 3, so the final turn sets both Shots 300 and Bow300.
                store.WritePending();
            }
            store.Flush();
            Assert.Equal(300, new SaveStore(_dir, _log).GetInt("Shots"));
            // No WritePending or Flush follows, so only the closing of the store can bring this
            // value to disk.
            store.SetInt("Coin", 5);
        }
        var after = new SaveStore(_dir, _log);
        Assert.Equal("Bow300", after.GetString("Equipped"));
        Assert.Equal(5, after.GetInt("Coin"));
        Assert.False(File.Exists(SavePath + ".tmp"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void An_engine_on_an_unwritable_folder_says_so_once_and_runs()
    {
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "");
        // The save folder lies under a plain file, so it can never be created, and the log file is
        // switched on to add one more thing that fails there.
        using var engine = new Engine(new EngineOptions { SaveDirectory = Path.Combine(blocker, "save"), EchoLog = false, WriteLogFile = true });
        engine.Save.SetInt("Coin", 1);
        engine.Analytics.GameStarted();
        engine.Tick(1f / 60f);
        engine.Save.SetInt("Coin", 2);
        engine.Analytics.GameFinished(score: 3);
        Assert.Equal(2, engine.Save.GetInt("Coin"));
        // The folder, the log file, the save and the analytics all fail: the player reads of it once.
        var line = Assert.Single(engine.Log.Lines);
        Assert.StartsWith("warning: save: cannot write in " + Path.Combine(blocker, "save"), line);
        Assert.Contains("kept for this session only", line);
    }

    [Fact]
    public void Analytics_appends_one_JSON_line_per_event_beside_the_save()
    {
        var analytics = new Analytics(_dir, _log);
        analytics.GameStarted();
        analytics.GameFinished(score: 17);
        var lines = File.ReadAllLines(Path.Combine(_dir, Analytics.FileName));
        Assert.Equal(2, lines.Length);
        using var started = JsonDocument.Parse(lines[0]);
        using var finished = JsonDocument.Parse(lines[1]);
        Assert.Equal("game_started", started.RootElement.GetProperty("event").GetString());
        // An event without a score leaves the property out altogether, so a reader must not expect
        // it on each line.
        Assert.False(started.RootElement.TryGetProperty("score", out _));
        Assert.Equal("game_finished", finished.RootElement.GetProperty("event").GetString());
        Assert.Equal(17, finished.RootElement.GetProperty("score").GetInt32());
    }
}
