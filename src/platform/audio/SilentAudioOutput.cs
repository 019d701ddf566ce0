namespace Tallowfen.Platform;

/// <summary>The output of a machine without sound, and of the headless host: it plays nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public SilentAudioOutput(string reason = "no audio output", int sampleRate = 44100)
    {
        Description = reason;
        SampleRate = sampleRate;
    }

    public bool IsAvailable => false;
    public int SampleRate { get; }
    public string Description { get; }
    public int FramesWanted() => 0;
    public void Submit(ReadOnlySpan<float> samples) { }
    public void Dispose() { }
}
