/*
 * Drives the recorder into a device with no room left, once in a whole headless process writing to
 * /dev/full and once in an in-process engine whose recorder writes to a FillingStream. Both runs
 * must give a single warning line and still play to their end. The second test then saves the
 * bytes the stream accepted and replays them in another process, so a recording cut off at any
 * byte has to stay readable. The tests work in a temporary folder that Dispose deletes.
 */
using Tallowfen.Host;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Host.Replay;

/// <summary>--record where the disk fills up: the recording ends with one line, the game plays on, and what was written replays.</summary>
public sealed class RecordingOnAFullDiskTests : IDisposable
{
    private readonly string _dir = HeadlessRun.NewFolder();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Takes bytes until it holds <paramref name="room"/>, then fails as a full disk does, having written what fitted.</summary>
    private sealed class FillingStream(int room) : Stream
    {
        private readonly MemoryStream _held = new();

        public byte[] ToArray() => _held.ToArray();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // With room for 8000 bytes and 7990 held, a write of 25 keeps 10 and then throws, so
            // the recording may end in the middle of a line. Once full, fits is 0 and any further
            // non-empty write throws again.
            int fits = (int)Math.Min(count, room - _held.Length);
            _held.Write(buffer, offset, fits);
            if (fits < count) throw new IOException("No space left on device");
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _held.Length;
        public override long Position { get => _held.Length; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Fact]
    public void A_recording_onto_a_full_device_ends_with_one_line_and_the_run_plays_on()
    {
        var save = Path.Combine(_dir, "save");
        var (code, _, err) = HostProcess.Run("--headless", "--frames", "120", "--scene", "Game", "--record", "/dev/full", "--save-dir", save);

        Assert.True(code == 0, err);
        // Assert.Single fails on two lines as well as on none, so a recorder that warned again at
        // each frame would not pass.
        var warning = Assert.Single(Lines(err), l => l.StartsWith("warning:", StringComparison.Ordinal));
        Assert.Contains("record: cannot write /dev/full", warning);
        Assert.Contains("plays on", warning);
        Assert.Contains("game_started", File.ReadAllText(Path.Combine(save, Analytics.FileName)));
    }

    [Fact]
    public void A_disk_that_fills_in_the_middle_of_a_run_leaves_a_recording_that_replays_as_far_as_it_goes()
    {
        var save = Path.Combine(_dir, "save");
        var options = new HostOptions { Headless = true, Seed = 4, Scene = GameScene.Name, SaveDirectory = save, Record = "filling.rec" };
        // Taken before the engine exists, because the engine gets the same save folder and the
        // recording must hold the save as it was at the start.
        var files = RunRecorder.SnapshotSave(options);
        // Room for the head and a few seconds of frames: the disk fills up well before the run ends.
        var disk = new FillingStream(8_000);
        var input = new ScriptedInput();
        for (int f = 20; f < 600; f += 60) input.Down(f, 640f, 200f).Move(f + 10, 500f, 60f).Up(f + 12, 500f, 60f);
        long played;
        string[] log;
        using (var engine = GameLauncher.CreateEngine(options, input, rethrow: true))
        {
            engine.Log.EchoToStandardError = false;
            using var recorder = RunRecorder.Start(disk, options.Record, options, engine, files);
            // The input is wrapped before the scene starts, so the recorder sees it from the first
            // frame; AfterFrame then runs as the host's per-frame callback.
            engine.Input = recorder.Wrap(input);
            Assert.True(GameLauncher.StartScene(engine, options.Scene));
            HeadlessHost.Run(engine, 600, recorder.AfterFrame);
            // Checked while the recorder is still undisposed, so it is the failed write that ended
            // the recording and not the end of the using block.
            Assert.False(recorder.Recording);
            played = engine.Time.FrameCount;
            log = [.. engine.Log.Lines];
        }

        Assert.Equal(600, played);
        var warning = Assert.Single(log, l => l.StartsWith("warning:", StringComparison.Ordinal));
        Assert.Contains("No space left on device", warning);
        var cut = Path.Combine(_dir, "cut.rec");
        File.WriteAllBytes(cut, disk.ToArray());
        var (code, _, err) = HostProcess.Run("--replay", cut);
        Assert.True(code == 0, err);
        Assert.Contains("the recorded run was cut off", err);
        // Asks for at least ten frames and at least one matched fingerprint, so a recording cut
        // before its first print would fail here.
        Assert.Matches("replay: [1-9][0-9]+ frames played, [1-9] fingerprints matched the recording", err);
    }
}
