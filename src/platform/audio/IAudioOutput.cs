namespace Tallowfen.Platform;

/// <summary>
/// Where the sound player's mix goes. The player pulls on the main thread once per frame:
/// while <see cref="FramesWanted"/> is above 0 it mixes that many mono frames and submits them.
/// An output that is not <see cref="IsAvailable"/> plays nothing; the player then advances its
/// voices by the frame's real time, so completions still come on time.
/// <para>
/// An output that keeps a queue ahead of the device may let a voice started now be added into
/// the part of the queue the device has not reached yet (<see cref="FramesAddable"/>), so the
/// voice is heard a few milliseconds later instead of after everything already queued.
/// </para>
/// </summary>
public interface IAudioOutput : IDisposable
{
    bool IsAvailable { get; }

    int SampleRate { get; }

    /// <summary>What the output is, or why it is silent, for the log.</summary>
    string Description { get; }

    /// <summary>Mono frames the device can take now; 0 when its buffers are full.</summary>
    int FramesWanted();

    /// <summary>Queues mono samples from −1 to 1.</summary>
    void Submit(ReadOnlySpan<float> samples);

    /// <summary>How many of the last frames submitted the device is still far enough from for samples to be added to them; 0 when none.</summary>
    int FramesAddable() => 0;

    /// <summary>Adds <paramref name="samples"/> into the last <c>samples.Length</c> frames submitted (at most <see cref="FramesAddable"/>, asked just before).</summary>
    void AddToQueued(ReadOnlySpan<float> samples) { }

    /// <summary>
    /// Has the output's own thread mix <paramref name="mixer"/> into every block the device takes
    /// (the music and the ambience, then the limiter). An output without such a thread ignores it.
    /// Returns whether the output runs the mixer (and so its limiter).
    /// </summary>
    bool Attach(AudioMixer? mixer) => false;

    /// <summary>Frames the device has taken so far, for the log; −1 when the output does not know.</summary>
    long FramesPlayed => -1;
}
