/*
 * Ticks an engine whose input is RestlessInput, wrapped by the RunKeeper, and measures two limits
 * on what is recorded. Session builds the engine and keeper with a chosen frame capacity: the
 * default for ten minutes whose file must stay small and read back whole, and 120 for a session
 * that overruns it. The caller owns both; the keeper is disposed before the engine, and the folder
 * is deleted after them.
 */
using System.Numerics;
using Tallowfen.Host;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Host.Replay;

/// <summary>What a kept run may cost: its file on disk, and a session longer than the recording holds.</summary>
public sealed class KeptRunBoundTests
{
    /// <summary>A pointer and a pad's stick that never rest and a key now and then: frames that compress worse than play does.</summary>
    private sealed class RestlessInput : IInput
    {
        /// <summary>
        /// A fixed seed makes the pointer and stick wander the same way in each test run.
        /// </summary>
        private readonly GameRandom _random = new(3);
        private Vector3 _pointer = new(900f, 500f, 0f);
        private Vector2 _stick;
        private int _frame;

        public void Poll()
        {
            _frame++;
            _pointer += new Vector3(_random.Range(-9f, 9f), _random.Range(-9f, 9f), 0f);
            // A random walk would drift out of the stick's range, so each axis is clamped to -1 to
            // 1 after its step.
            _stick = Vector2.Clamp(_stick + new Vector2(_random.Range(-0.05f, 0.05f), _random.Range(-0.05f, 0.05f)), -Vector2.One, Vector2.One);
        }

        public PadFrame Pad => new(true, _stick, Vector2.Zero, 0f, _frame % 120 < 30 ? 1f : 0f, 0, 0);

        /// <summary>
        /// Buttons and keys are worked out from _frame alone, so they change only with Poll. Button
        /// 0 goes down on frame 97, is held through 136 and comes up on 137. The periods 97, 120
        /// and 301 share no factor, so button, pad and key do not settle into a short pattern.
        /// </summary>
        public bool GetButtonDown(int button) => button == 0 && _frame % 97 == 0;
        public bool GetButton(int button) => button == 0 && _frame % 97 < 40;
        public bool GetButtonUp(int button) => button == 0 && _frame % 97 == 40;
        public Vector3 PointerPosition => _pointer;
        public bool GetKey(Key key) => key == Key.Space && _frame % 301 < 3;
        public bool GetKeyDown(Key key) => key == Key.Space && _frame % 301 == 0;
    }

    private static (Engine Engine, RunKeeper Keeper) Session(string folder, int capacity)
    {
        // Seed and folder are given twice and must agree: the keeper is started with these
        // options, while the engine runs by its own.
        var options = new HostOptions { Headless = true, Seed = 4, SaveDirectory = folder };
        var engine = new Engine(new EngineOptions { SaveDirectory = folder, Seed = 4, EchoLog = false });
        var keeper = RunKeeper.Start(engine, options, RunRecorder.SnapshotSave(options), capacity)!;
        engine.Input = keeper.Wrap(new RestlessInput());
        return (engine, keeper);
    }

    [Fact]
    public void Ten_minutes_of_restless_play_keep_under_two_megabytes()
    {
        var folder = HeadlessRun.NewFolder();
        var (engine, keeper) = Session(folder, SessionRecording.DefaultFrameCapacity);
        using (engine)
        using (keeper)
        {
            var jitter = new GameRandom(9);
            // 36,000 frames are ten minutes at 60 a second; a fingerprint is asked for after every
            // sixtieth, 600 in all.
            for (int i = 0; i < 10 * 60 * 60; i++)
            {
                // A window's frame times wander in their last digits.
                engine.Tick(1f / 60f + jitter.Range(-0.0008f, 0.0008f));
                if (i % 60 == 59) keeper.Session.AddPrint();
            }
            keeper.Writer.Keep(keeper.Session.Head with { Kept = new KeptRun(DateTimeOffset.UtcNow, 40, 0) }, keeper.Session.FrameCount, keeper.Session.PrintCount, best: false);
            keeper.Writer.Flush();
        }
        // The run was kept with best: false, so it is looked for under the last run's name.
        var file = Path.Combine(folder, KeptRunWriter.LastFile);
        // The lower bound of 1 catches an empty file, which would otherwise pass as small.
        Assert.InRange(new FileInfo(file).Length, 1, 2 * 1024 * 1024);
        // Every frame reads back, its pad's line with it.
        using (var watch = RunWatch.Open(file, out var problem))
        {
            Assert.True(watch is not null, problem);
            Assert.Equal(10 * 60 * 60, watch.Total);
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_session_longer_than_the_recording_holds_says_so_once_and_keeps_nothing_more()
    {
        var folder = HeadlessRun.NewFolder();
        var (engine, keeper) = Session(folder, capacity: 120);
        using (engine)
        using (keeper)
        {
            // 400 ticks against room for 120 leave 280 past the limit, yet the log may say so only
            // once.
            for (int i = 0; i < 400; i++) engine.Tick(1f / 60f);
            Assert.True(keeper.Session.Full);
            Assert.Equal(120, keeper.Session.FrameCount);
            Assert.Single(engine.Log.Lines, l => l.Contains("all a recording of it holds", StringComparison.Ordinal));
        }
        Directory.Delete(folder, recursive: true);
    }
}
