namespace Tallowfen.Platform;

public sealed partial class Engine
{
    private IAllocationMeter? _meter;

    /// <summary>Told what each part of a frame allocates while set; null (the default) costs a test per part.</summary>
    public IAllocationMeter? AllocationMeter
    {
        get => _meter;
        set => _meter = value;
    }

    internal long MeterStart() => _meter is null ? 0 : GC.GetAllocatedBytesForCurrentThread();

    internal void MeterEnd(object who, string what, long start)
    {
        if (_meter is null) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        if (bytes != 0) _meter.Allocated(who, what, bytes);
    }
}
