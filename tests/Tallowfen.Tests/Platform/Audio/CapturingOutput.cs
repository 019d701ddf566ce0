namespace Tallowfen.Tests.Platform.Audio;

/// <summary>A device that takes <see cref="Block"/> frames on each frame of the engine and keeps them.</summary>
public sealed class CapturingOutput(int block = 1000, int sampleRate = 1000) : IAudioOutput
{
    private bool _taken;

    public int Block { get; } = block;
    public List<float> Received { get; } = new();
    public bool Disposed { get; private set; }
    public bool IsAvailable => true;
    public int SampleRate { get; } = sampleRate;
    public string Description => "test device";

    public int FramesWanted()
    {
        if (_taken) { _taken = false; return 0; }
        _taken = true;
        return Block;
    }

    public void Submit(ReadOnlySpan<float> samples)
    {
        foreach (var s in samples) Received.Add(s);
    }

    public void Dispose() => Disposed = true;
}
