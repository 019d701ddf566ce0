namespace Tallowfen.Bench;

/// <summary>
/// Names what allocated in a kind of frame: the engine tells it each hook call, system pass and
/// fixed point that allocated (every allocation, not a sample); the frame's parts are held in
/// pre-sized storage until the frame is judged, and the parts of the frames kept are added up by
/// the type that ran and the call, in one table per kind of frame (the steady ones, the kills).
/// </summary>
internal sealed class AllocationSources : IAllocationMeter
{
    private readonly record struct Part(Type Who, string What, long Bytes);

    private readonly Part[] _frame = new Part[2048];
    private int _count;
    private readonly Dictionary<(Type, string), (int Frames, long Bytes)>[] _totals = [new(256), new(256)];
    private readonly int[] _frames = new int[2];

    public const int Steady = 0, Kill = 1;

    public void Allocated(object who, string what, long bytes)
    {
        if (_count < _frame.Length) _frame[_count++] = new Part(who.GetType(), what, bytes);
    }

    /// <summary>Forgets the parts heard since the last frame began.</summary>
    public void BeginFrame() => _count = 0;

    /// <summary>Adds this frame's parts to the table of its kind (<see cref="Steady"/>, <see cref="Kill"/>), with what the draw allocated.</summary>
    public void Keep(int kind, long drawBytes)
    {
        var totals = _totals[kind];
        _frames[kind]++;
        for (int i = 0; i < _count; i++)
        {
            var p = _frame[i];
            var key = (p.Who, p.What);
            var (frames, bytes) = totals.GetValueOrDefault(key);
            totals[key] = (frames + 1, bytes + p.Bytes);
        }
        if (drawBytes != 0)
        {
            var key = (typeof(AllocationSources), "the draw");
            var (frames, bytes) = totals.GetValueOrDefault(key);
            totals[key] = (frames + 1, bytes + drawBytes);
        }
    }

    public void Report(int kind, string title, string indent, int rows = int.MaxValue)
    {
        if (_totals[kind].Count == 0) return;
        var list = new List<KeyValuePair<(Type, string), (int Frames, long Bytes)>>(_totals[kind]);
        list.Sort((a, b) => b.Value.Bytes.CompareTo(a.Value.Bytes));
        Console.WriteLine($"{indent}{title} (every allocation, by what ran; a part's bytes include those of the parts inside it):");
        for (int i = 0; i < Math.Min(rows, list.Count); i++)
        {
            var (key, value) = list[i];
            string who = key.Item1 == typeof(AllocationSources) ? "" : key.Item1.Name + ", ";
            Console.WriteLine($"{indent}  {who}{key.Item2}: {value.Bytes} bytes, {value.Frames} times ({value.Bytes / (double)_frames[kind]:F0} a frame of the kind)");
        }
    }
}
