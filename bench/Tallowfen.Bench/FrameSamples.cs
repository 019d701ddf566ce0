namespace Tallowfen.Bench;

/// <summary>Frame times in milliseconds, kept in a buffer sized up front so that recording allocates nothing.</summary>
public sealed class FrameSamples(int capacity)
{
    private readonly double[] _ms = new double[capacity];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(double ms)
    {
        if (Count < _ms.Length) _ms[Count++] = ms;
    }

    public double Mean
    {
        get
        {
            double sum = 0d;
            for (int i = 0; i < Count; i++) sum += _ms[i];
            return Count == 0 ? 0d : sum / Count;
        }
    }

    /// <summary>The frame time that 95% of the frames stay at or under.</summary>
    public double P95 => Quantile(0.95);

    /// <summary>The frame time half the frames stay at or under.</summary>
    public double Median => Quantile(0.5);

    public double Max => Quantile(1.0);

    /// <summary>The frame time that the share <paramref name="q"/> of the frames stay at or under.</summary>
    public double Quantile(double q)
    {
        if (Count == 0) return 0d;
        var sorted = _ms[..Count];
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(Count * q) - 1, 0, Count - 1)];
    }
}
