namespace Tallowfen.Bench;

/// <summary>
/// Names what allocated in the frames that should have allocated nothing: the engine tells it each
/// hook call, system pass and fixed point that allocated (every allocation, not a sample); the
/// frame's parts are held in pre-sized storage until the frame is judged, and a steady frame's are
/// added up by the type that ran and the call.
/// </summary>
internal sealed class AllocationSources : IAllocationMeter
{
    private readonly record struct Part(Type Who, string What, long Bytes);

    private readonly Part[] _frame = new Part[512];
    private int _count;
    private readonly Dictionary<(Type, string), (int Frames, long Bytes)> _totals = new(256);

    public void Allocated(object who, string what, long bytes)
    {
        if (_count < _frame.Length) _frame[_count++] = new Part(who.GetType(), what, bytes);
    }

    /// <summary>Forgets the parts heard since the last frame began.</summary>
    public void BeginFrame() => _count = 0;

    /// <summary>Adds this frame's parts to the totals (a steady frame), plus what the draw allocated.</summary>
    public void Keep(long drawBytes)
    {
        for (int i = 0; i < _count; i++)
        {
            var p = _frame[i];
            var key = (p.Who, p.What);
            var (frames, bytes) = _totals.GetValueOrDefault(key);
            _totals[key] = (frames + 1, bytes + p.Bytes);
        }
        if (drawBytes != 0)
        {
            var key = (typeof(AllocationSources), "the draw");
            var (frames, bytes) = _totals.GetValueOrDefault(key);
            _totals[key] = (frames + 1, bytes + drawBytes);
        }
    }

    public void Report(string indent)
    {
        if (_totals.Count == 0) return;
        var rows = new List<KeyValuePair<(Type, string), (int Frames, long Bytes)>>(_totals);
        rows.Sort((a, b) => b.Value.Bytes.CompareTo(a.Value.Bytes));
        Console.WriteLine($"{indent}what allocated in them (every allocation, by what ran):");
        foreach (var (key, value) in rows)
        {
            string who = key.Item1 == typeof(AllocationSources) ? "" : key.Item1.Name + ", ";
            Console.WriteLine($"{indent}  {who}{key.Item2}: {value.Bytes} bytes in {value.Frames} frames");
        }
    }
}
