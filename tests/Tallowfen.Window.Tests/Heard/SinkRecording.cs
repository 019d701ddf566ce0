using System.Diagnostics;

namespace Tallowfen.Tests.Heard;

/// <summary>
/// Mono samples recorded from the sink, with the clock time each block of them arrived at. The
/// sink hands a block over once it has played it, so a sample was played no later than any
/// arrival after it less the samples between; the nearest arrivals after a sample date it. A
/// block handed over late, or samples lost by a starved recorder, then move only the samples
/// near them, not the whole recording.
/// </summary>
internal sealed class SinkRecording
{
    private readonly (int End, long Arrival)[] _blocks;

    public SinkRecording(float[] samples, int rate, (int End, long Arrival)[] blocks)
    {
        Samples = samples;
        Rate = rate;
        _blocks = blocks;
    }

    public float[] Samples { get; }

    /// <summary>Each block's end (in samples) and its arrival (ticks).</summary>
    public (int End, long Arrival)[] Blocks => _blocks;
    public int Rate { get; }

    /// <summary>How long after a sample the arrivals that date it may come: a second.</summary>
    private int Reach => Rate;

    /// <summary>When sample <paramref name="index"/> was played, in <see cref="Stopwatch"/> ticks.</summary>
    public double PlayedAt(int index)
    {
        double perSample = (double)Stopwatch.Frequency / Rate;
        if (_blocks.Length == 0) return double.NaN;
        double best = double.MaxValue;
        int first = FirstEndingAtOrAfter(index);
        for (int j = first; j < _blocks.Length && _blocks[j].End <= index + Reach; j++)
            best = Math.Min(best, _blocks[j].Arrival - (_blocks[j].End - index) * perSample);
        if (best < double.MaxValue) return best;
        // Past the last block (or between arrivals a second apart): from the last one before it.
        var (end, arrival) = _blocks[Math.Max(0, Math.Min(first, _blocks.Length) - 1)];
        return arrival + (index - end) * perSample;
    }

    /// <summary>The sample that was playing at clock time <paramref name="clock"/> (ticks).</summary>
    public int IndexAt(double clock)
    {
        int lo = -Rate * 60, hi = Samples.Length + Rate * 60;
        while (lo < hi)
        {
            int mid = lo + (hi - lo) / 2;
            if (PlayedAt(mid) < clock) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Milliseconds from clock time <paramref name="clock"/> to the playing of sample <paramref name="index"/>.</summary>
    public double MillisecondsAfter(double clock, int index) => (PlayedAt(index) - clock) * 1000.0 / Stopwatch.Frequency;

    public double Seconds(int samples) => samples / (double)Rate;

    private int FirstEndingAtOrAfter(int index)
    {
        int lo = 0, hi = _blocks.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (_blocks[mid].End < index) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
