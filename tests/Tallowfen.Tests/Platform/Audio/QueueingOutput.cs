namespace Tallowfen.Tests.Platform.Audio;

/// <summary>A device with a queue: it keeps what it was given, and lets samples be added to the last <see cref="Addable"/> frames of it.</summary>
public sealed class QueueingOutput(int block = 1000, int addable = 200) : IAudioOutput
{
    private bool _taken;

    public List<float> Queue { get; } = new();
    public int Addable { get; set; } = addable;
    public bool IsAvailable => true;
    public int SampleRate => 1000;
    public string Description => "queueing test device";

    public int FramesWanted()
    {
        _taken = !_taken;
        return _taken ? block : 0;
    }

    public void Submit(ReadOnlySpan<float> samples)
    {
        foreach (var s in samples) Queue.Add(s);
    }

    public int FramesAddable() => Math.Min(Addable, Queue.Count);

    public void AddToQueued(ReadOnlySpan<float> samples)
    {
        Assert.InRange(samples.Length, 0, FramesAddable());
        for (int i = 0; i < samples.Length; i++) Queue[Queue.Count - samples.Length + i] += samples[i];
    }

    public void Dispose() { }
}
