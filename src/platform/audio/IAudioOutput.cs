namespace Tallowfen.Platform;

/// <summary>
/// Where the sound player's mix goes. The player pulls on the main thread once per frame:
/// while <see cref="FramesWanted"/> is above 0 it mixes that many mono frames and submits them.
/// An output that is not <see cref="IsAvailable"/> plays nothing; the player then advances its
/// voices by the frame's real time, so completions still come on time.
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
}
