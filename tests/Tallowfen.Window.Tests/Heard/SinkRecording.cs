using System.Diagnostics;

namespace Tallowfen.Tests.Heard;

/// <summary>Mono samples recorded from the sink, and the clock time at which the first of them was played.</summary>
internal sealed class SinkRecording
{
    public SinkRecording(float[] samples, int rate, double firstSampleClock)
    {
        Samples = samples;
        Rate = rate;
        FirstSampleClock = firstSampleClock;
    }

    public float[] Samples { get; }
    public int Rate { get; }

    /// <summary>In <see cref="Stopwatch"/> ticks.</summary>
    public double FirstSampleClock { get; }

    /// <summary>The sample that was playing at clock time <paramref name="clock"/> (ticks).</summary>
    public int IndexAt(double clock) => (int)Math.Round((clock - FirstSampleClock) * Rate / Stopwatch.Frequency);

    /// <summary>Milliseconds from clock time <paramref name="clock"/> to the playing of sample <paramref name="index"/>.</summary>
    public double MillisecondsAfter(double clock, int index) =>
        (FirstSampleClock + (double)index * Stopwatch.Frequency / Rate - clock) * 1000.0 / Stopwatch.Frequency;

    public double Seconds(int samples) => samples / (double)Rate;
}
