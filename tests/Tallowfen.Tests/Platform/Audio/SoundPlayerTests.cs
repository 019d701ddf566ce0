/*
 * Plays clips of known, constant level through a SoundPlayer and reads the frames that reach a
 * fake output, so that a gain, delay, mix or end shows up as a number at an index. Each test
 * attaches an output, calls Play and then advances the engine with Tick, which mixes the sound and
 * delivers completions. Clips and fake outputs run at 1000 samples a second, so one frame is one
 * millisecond and a delay of 0.1 s is 100 frames. Tests of saved settings dispose the engine and
 * open another on the same folder.
 */
namespace Tallowfen.Tests.Platform.Audio;

public sealed class SoundPlayerTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so the random name gives each
    /// case a folder of its own, while engines opened within one case share it and find each
    /// other's settings.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tallowfen-audio-" + Guid.NewGuid().ToString("N"));
    private Engine _engine;
    private SoundPlayer _player;

    public SoundPlayerTests() => (_engine, _player) = NewEngine();

    /// <summary>
    /// Dispose the previous engine before calling this a second time, because both use the same
    /// folder. The default of four voices matters: the voice reuse test plays a fifth clip to run
    /// out of them.
    /// </summary>
    private (Engine, SoundPlayer) NewEngine(int voices = 4)
    {
        var engine = new Engine(new EngineOptions { SaveDirectory = _dir, Seed = 1, EchoLog = false, WriteLogFile = false });
        var player = new SoundPlayer(voices);
        engine.AddSystem(player);
        return (engine, player);
    }

    /// <summary>A clip of constant level: what reaches the device shows the gain applied.</summary>
    private static AudioClip Level(float level, int samples, int rate = 1000) =>
        new() { Name = $"level{level}", SampleRate = rate, Samples = Enumerable.Repeat(level, samples).ToArray() };

    /// <summary>
    /// A test may have disposed the engine already, so Engine.Dispose has to bear a second call. A
    /// folder that was never made raises DirectoryNotFoundException, which is an IOException and is
    /// ignored as well.
    /// </summary>
    public void Dispose()
    {
        _engine.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(SoundPlayer.Default, SoundPlayer.Default, 0.4f, 200)]
    [InlineData(1f, SoundPlayer.Default, 0.8f, 200)]
    [InlineData(SoundPlayer.Default, 2f, 0.4f, 100)]
    [InlineData(0.25f, 0.5f, 0.2f, 400)]
    public void The_largest_float_means_the_players_default_volume_and_pitch(float volume, float pitch, float level, int frames)
    {
        // The default volume of 0.5 applies only when no volume is passed: 0.8 * 0.5 = 0.4, while
        // an explicit 1 gives 0.8, not 0.4. In the last row 0.8 * 0.25 = 0.2, and 200 samples at
        // pitch 0.5 last 400 frames.
        var output = new CapturingOutput();
        _player.UseOutput(output);
        _player.DefaultVolume = 0.5f;
        _player.Play(Level(0.8f, 200), volume: volume, pitch: pitch);
        _engine.Tick(0.1f);
        Assert.Equal(level, output.Received[0], 4);
        // Pitch plays the clip faster or slower: the clip of 200 samples lasts 200 / pitch frames.
        int sounding = output.Received.Count(s => s != 0f);
        // One frame either way is allowed for rounding where the resampled clip ends.
        Assert.InRange(sounding, frames - 1, frames + 1);
    }

    [Fact]
    public void Many_clips_mix_and_the_oldest_voice_is_reused_when_all_are_busy()
    {
        var output = new CapturingOutput();
        _player.UseOutput(output);
        var ended = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            // The loop has a single variable i for all its passes, so a callback that captured it
            // would add 5 whichever clip ended; n is new in each pass.
            int n = i;
            _player.Play(Level(0.1f, 5000), onComplete: () => ended.Add(n));
        }
        // Four voices: the fifth clip took over the first, whose completion came with the next frame.
        Assert.Equal(4, _player.PlayingCount);
        // The replaced clip's callback does not run inside Play but waits for the next Tick.
        Assert.Empty(ended);
        _engine.Tick(0.1f);
        Assert.Equal([0], ended);
        // Clips of 5000 samples outlast the block, so four voices still sound at frame 0: 4 * 0.1
        // = 0.4.
        Assert.Equal(0.4f, output.Received[0], 4);
    }

    [Fact]
    public void Completion_comes_on_the_frame_the_clip_runs_out_and_loops_keep_going()
    {
        // With blocks of 100 frames, the delayed clip ends at 100 + 250 = 350. Three ticks reach
        // frame 300 and leave it playing; the fourth reaches 400 and completes it.
        var output = new CapturingOutput(block: 100);
        _player.UseOutput(output);
        int done = 0, loopDone = 0;
        var loop = Level(0.2f, 150);
        _player.Play(Level(0.3f, 250), delay: 0.1f, onComplete: () => done++);
        _player.Play(loop, loop: true, onComplete: () => loopDone++);
        for (int i = 0; i < 3; i++) _engine.Tick(0.016f);
        Assert.Equal(0, done);
        _engine.Tick(0.016f);
        Assert.Equal(1, done);
        // 100 frames of delay came first, then 250 of the clip.
        Assert.Equal(0.2f, output.Received[99], 4);
        // From frame 100 to 349 both clips sound, 0.2 + 0.3 = 0.5. Checking both sides of each
        // edge catches a start or an end that is one frame off.
        Assert.Equal(0.5f, output.Received[100], 4);
        Assert.Equal(0.5f, output.Received[349], 4);
        Assert.Equal(0.2f, output.Received[350], 4);
        Assert.True(_player.IsPlaying(loop));
        _player.Stop(loop);
        // A loop never runs out, so its completion comes from Stop, and here at once, without
        // another Tick.
        Assert.Equal(1, loopDone);
        Assert.Equal(0, _player.PlayingCount);
    }

    [Fact]
    public void A_completion_that_stops_sounds_runs_once_and_runs_the_completions_it_causes()
    {
        _player.UseOutput(new CapturingOutput());
        var calls = new List<string>();
        var music = Level(0.1f, 100_000);
        _player.Play(music, loop: true, onComplete: () => calls.Add("music"));
        // The sting ends within the first tick, and its callback calls StopAll while the player is
        // still delivering completions. The music's callback must then run in the same tick, and
        // the sting's must not run again.
        _player.Play(Level(0.1f, 10), onComplete: () =>
        {
            calls.Add("sting");
            _player.StopAll();
        });
        _engine.Tick(0.1f);
        Assert.Equal(["sting", "music"], calls);
        Assert.Equal(0, _player.PlayingCount);
    }

    [Fact]
    public void Ducking_lowers_the_listed_clips_while_the_ducking_clip_plays()
    {
        // The ducking clip covers frames 0 to 149 of the 300 mixed. Frame 0 holds 0.5 * 0.2 + 0.1
        // = 0.2; at frame 250 the music is back at its full 0.5.
        var output = new CapturingOutput(block: 100);
        _player.UseOutput(output);
        var music = Level(0.5f, 10_000);
        _player.Play(music, loop: true);
        _player.Play(Level(0.1f, 150), duck: [music], duckVolume: 0.2f);
        _engine.Tick(0.016f);
        _engine.Tick(0.016f);
        _engine.Tick(0.016f);
        Assert.Equal(0.5f * 0.2f + 0.1f, output.Received[0], 4);
        Assert.Equal(0.5f, output.Received[250], 4);
    }

    [Fact]
    public void Without_a_device_one_line_says_so_and_clips_still_end_on_real_time()
    {
        _player.UseOutput(new SilentAudioOutput("no sound device found"));
        Assert.Single(_engine.Log.Lines, l => l.StartsWith("audio:") && l.Contains("without sound"));
        int done = 0;
        // The end is due at 0.5 s of delay plus 44100 / 44100 = 1 s of clip, so 1.5 s. Fourteen
        // ticks make 1.4 s; the two after them reach 1.6 s, so rounding in the sum of tenths
        // cannot decide the result.
        _player.Play(Level(0.5f, 44100, 44100), delay: 0.5f, onComplete: () => done++);
        // Time scale 0 (a paused game) does not hold sounds back.
        _engine.Time.TimeScale = 0f;
        for (int i = 0; i < 14; i++) _engine.Tick(0.1f);
        Assert.Equal(0, done);
        _engine.Tick(0.1f);
        _engine.Tick(0.1f);
        Assert.Equal(1, done);
        Assert.Single(_engine.Log.Lines, l => l.StartsWith("audio:"));
    }

    [Fact]
    public void Mute_and_master_volume_are_saved_and_silence_the_mix()
    {
        _player.Muted = true;
        _player.MasterVolume = 0.3f;
        // The second engine knows these values only through the settings in the shared folder.
        _engine.Dispose();
        (_engine, _player) = NewEngine();
        Assert.True(_player.Muted);
        Assert.Equal(0.3f, _player.MasterVolume, 3);

        var output = new CapturingOutput();
        _player.UseOutput(output);
        _player.Play(Level(0.5f, 100));
        _engine.Tick(0.1f);
        Assert.All(output.Received, s => Assert.Equal(0f, s));
        _player.Muted = false;
        _player.Play(Level(0.5f, 100));
        _engine.Tick(0.1f);
        // Index 1000 is the first frame of the second block. The first clip had only 100 samples
        // and is over, which leaves 0.5 * 0.3 = 0.15.
        Assert.Equal(0.15f, output.Received[1000], 4);
    }

    [Fact]
    public void Loud_mixes_are_limited_and_shutdown_releases_the_device()
    {
        var output = new CapturingOutput();
        _player.UseOutput(output);
        for (int i = 0; i < 4; i++) _player.Play(Level(0.9f, 500));
        _engine.Tick(0.1f);
        // Unlimited, the four clips would add up to 4 * 0.9 = 3.6.
        Assert.Equal(1f, output.Received.Max());
        _engine.Dispose();
        Assert.True(output.Disposed);
    }

    /// <summary>
    /// A clip played while the device has a queue goes into the queued frames it has not reached
    /// yet, and carries on from there in the next block: nothing of it is lost or heard twice, and
    /// a delay still counts from where the clip could first have been heard.
    /// </summary>
    [Theory]
    [InlineData(0f, 200)]
    [InlineData(0.05f, 150)]
    [InlineData(0.5f, 0)]
    public void A_played_clip_starts_in_the_queued_frames_the_device_has_not_reached(float delay, int early)
    {
        int wait = (int)MathF.Round(delay * 1000f);
        var output = new QueueingOutput(block: 1000, addable: 200);
        // The first tick fills the queue with 1000 silent frames, of which the last 200 can still
        // be added to. Play has to mix into frames 800 to 999 itself, as no tick comes before the
        // check.
        _player.UseOutput(output);
        _engine.Tick(0.016f);
        Assert.Equal(1000, output.Queue.Count);

        _player.Play(Level(0.5f, 300), delay: delay);
        var queued = output.Queue.Skip(800).ToArray();
        // A delay of 0.05 s uses up 50 of the 200 open frames, so 150 sound early; a delay of 0.5
        // s uses them all and none do.
        Assert.All(queued.Skip(200 - early).Take(early), s => Assert.Equal(0.5f, s));
        Assert.Equal(early, queued.Count(s => s != 0f));

        _engine.Tick(0.016f);
        _engine.Tick(0.016f);
        // The whole clip is heard once, from where it started.
        Assert.Equal(300, output.Queue.Count(s => s != 0f));
        int first = output.Queue.IndexOf(0.5f);
        // The delay counts from frame 800, not from the end of the queue: 0.5 s puts the start at
        // 1300.
        Assert.Equal(800 + wait, first);
        Assert.All(output.Queue.Skip(first).Take(300), s => Assert.Equal(0.5f, s));
    }

    [Fact]
    public void The_effects_volume_scales_effects_under_the_master_and_interface_sounds_follow_the_master_alone()
    {
        var output = new CapturingOutput();
        _player.UseOutput(output);
        _player.MasterVolume = 0.5f;
        _player.EffectsVolume = 0.4f;
        _player.Play(Level(0.8f, 200));
        // The delay of 300 frames starts this clip after the effect's 200 are over, so frames 50
        // and 350 each show one bus alone: 0.16 with both volumes applied, 0.15 with the master
        // only.
        _player.Play(new AudioClip { Name = "ui", SampleRate = 1000, Samples = Enumerable.Repeat(0.3f, 400).ToArray(), Bus = AudioBus.Ui }, delay: 0.3f);
        _engine.Tick(0.1f);
        Assert.Equal(0.8f * 0.5f * 0.4f, output.Received[50], 5);
        Assert.Equal(0.3f * 0.5f, output.Received[350], 5);
    }

    [Fact]
    public void An_older_settings_file_keeps_its_volume_as_the_master_and_the_new_volumes_start_at_their_defaults()
    {
        // The engine must be closed before the file is written, or its own settings could replace
        // the text.
        _engine.Dispose();
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "settings.json"), """{"ints":{"Audio.MasterVolume":40},"strings":{},"bools":{"Audio.Muted":false}}""");
        (_engine, _player) = NewEngine();
        Assert.Equal((0.4f, SoundPlayer.DefaultMusicPercent / 100f, SoundPlayer.DefaultEffectsPercent / 100f), (_player.MasterVolume, _player.MusicVolume, _player.EffectsVolume));
        // Reading a default must not store it, so the key stays absent until a volume is set.
        Assert.False(_engine.Settings.HasKey(SoundPlayer.MusicVolumeKey));
        _player.MusicVolume = 0.3f;
        _player.EffectsVolume = 0.9f;
        _engine.Dispose();
        (_engine, _player) = NewEngine();
        Assert.Equal((0.4f, 0.3f, 0.9f), (_player.MasterVolume, _player.MusicVolume, _player.EffectsVolume));
    }

    [Fact]
    public void A_repeated_cue_varies_its_pitch_within_the_range_never_twice_alike_and_draws_nothing_of_the_games()
    {
        var output = new CapturingOutput(block: 4000);
        _player.UseOutput(output);
        _player.PitchVariation = 0.06f;
        // The clip rises by 1/3000 a sample. Frames 1000 apart lie 1000 * pitch samples apart, a
        // difference of pitch / 3, hence the factor 3 below. This holds only while the gain is 1.
        var ramp = new AudioClip { Name = "ramp", SampleRate = 1000, Samples = Enumerable.Range(0, 3000).Select(i => i / 3000f).ToArray() };
        long draws = _engine.Random.Draws;
        var pitches = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            output.Received.Clear();
            _player.StopAll();
            _player.Play(ramp);
            _engine.Tick(0.1f);
            // The ramp's slope is its pitch.
            pitches.Add((output.Received[1000] - output.Received[0]) * 3f);
        }
        // Pitches are varied without touching the game's generator, whose draw count must stay as
        // it was.
        Assert.Equal(draws, _engine.Random.Draws);
        Assert.All(pitches, p => Assert.InRange(p, 0.94f - 1e-3f, 1.06f + 1e-3f));
        // Each play must differ from the one before by at least 0.0195; a pitch may come back
        // later.
        for (int i = 1; i < pitches.Count; i++) Assert.True(MathF.Abs(pitches[i] - pitches[i - 1]) >= 0.0195f, $"plays {i} and {i + 1} at {pitches[i - 1]} and {pitches[i]}");
        Assert.True(pitches.Max() - pitches.Min() > 0.06f, "the pitches hardly vary");
    }
}
