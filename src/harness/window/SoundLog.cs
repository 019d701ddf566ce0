using System.Diagnostics;
using Tallowfen.Platform.Raylib;

namespace Tallowfen.Harness;

/// <summary>
/// For the window tests that listen to the game: prints "sound F T NAME P pull N starved S" for
/// each clip started in frame F, where T is the clock (<see cref="Stopwatch.GetTimestamp"/>, shared
/// by every process on the machine) when that frame's tick began, P the frames the sound device
/// had taken then, N the most it has taken at once and S the frames it went without. With a marker frame it also plays a short, pure
/// tone burst of its own as that frame begins, so a recording can be lined up with the frames.
/// </summary>
internal sealed class SoundLog
{
    public const string MarkerName = "AudioMarker";

    /// <summary>The marker's pitch: far above the game's own tones, so it stands out in a recording.</summary>
    public const float MarkerHz = 9500f;
    public const float MarkerSeconds = 0.04f;

    private readonly SoundPlayer? _player;
    private readonly long _markerFrame;
    private readonly List<(AudioClip Clip, long Played)> _started = new(32);
    private readonly AudioClip _marker;
    private long _frameStart = Stopwatch.GetTimestamp();

    /// <param name="markerFrame">The frame whose start the marker sounds at; 0 for none.</param>
    public SoundLog(Engine engine, long markerFrame)
    {
        _player = engine.GetSystem<SoundPlayer>();
        _markerFrame = markerFrame;
        _marker = new SoundSynth(MarkerSeconds)
            .Tone(Waveform.Sine, MarkerHz, Envelope.Flat, 0.6f)
            .FadeOut(0.004f)
            .Build(MarkerName);
        if (_player is { } player) player.Started = clip => _started.Add((clip, player.Output.FramesPlayed));
    }

    /// <summary>Runs after frame <paramref name="frame"/> is shown, right before the next one's tick.</summary>
    public void AfterFrame(long frame)
    {
        foreach (var (clip, played) in _started) Console.Out.WriteLine($"sound {frame} {_frameStart} {clip.Name} {played} pull {RaylibAudioOutput.LargestPull} starved {RaylibAudioOutput.FramesStarved}");
        _started.Clear();
        _frameStart = Stopwatch.GetTimestamp();
        if (frame + 1 == _markerFrame) _player?.Play(_marker, pitch: 1f);
    }
}
