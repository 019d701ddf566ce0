using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Platform.Storage;

/// <summary>The writer's hand-over from the game's thread, which must stay free of allocations once snapshots have reached their size.</summary>
[Collection(MeasuredAlone.Name)]
public sealed class SaveWriterTests : IDisposable
{
    private readonly string _dir = HeadlessRun.NewFolder();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Handing_over_snapshots_of_a_size_already_written_allocates_nothing_whichever_buffer_comes_back()
    {
        using var writer = new SaveWriter(_dir, Path.Combine(_dir, "save.json"), Path.Combine(_dir, "save.json.tmp"));
        var snapshot = new byte[3000];
        snapshot.AsSpan().Fill((byte)'x');

        // The first hand-over grows the buffer it fills; the writer then swaps it for the other one.
        writer.Write(snapshot);
        writer.Flush();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 4; i++)
        {
            writer.Write(snapshot);
            writer.Flush();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(5, writer.Written);
        Assert.Equal(3000, new FileInfo(Path.Combine(_dir, "save.json")).Length);
    }
}
