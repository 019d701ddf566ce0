using System.Diagnostics;
using Tallowfen.Tests.Window;

namespace Tallowfen.Tests.Heard;

/// <summary>
/// Records the null sink's monitor with parec, as 32-bit float mono at 44.1 kHz, in blocks of
/// 10 ms. Each block is stamped with the clock as it arrives (<see cref="Stopwatch.GetTimestamp"/>,
/// the clock the game logs its frames by): the sink hands a block over once it has played it, so
/// the arrivals date the samples (<see cref="SinkRecording.PlayedAt"/>).
/// </summary>
internal sealed class SinkRecorder : IDisposable
{
    public const int Rate = 44100;
    public const int BlockMs = 10;

    private readonly Process _parec;
    private readonly Thread _reader;
    private readonly object _gate = new();
    private float[] _samples = new float[Rate * 60];
    private int _count;
    private readonly List<(int End, long Arrival)> _blocks = new();
    private readonly System.Text.StringBuilder _err = new();

    public SinkRecorder(NullSoundSink sink)
    {
        var psi = new ProcessStartInfo(WindowTools.Require("parec")) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[]
        {
            "-d", NullSoundSink.SinkName + ".monitor", "--raw", "--format=float32le", $"--rate={Rate}", "--channels=1",
            $"--latency-msec={BlockMs}",
        })
            psi.ArgumentList.Add(a);
        sink.Configure(psi);
        _parec = Process.Start(psi)!;
        _parec.ErrorDataReceived += (_, e) => { lock (_gate) _err.AppendLine(e.Data); };
        _parec.BeginErrorReadLine();
        _reader = new Thread(Read) { IsBackground = true, Name = "sink recorder" };
        _reader.Start();
    }

    private void Read()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var buffer = new byte[1 << 16];
        int carry = 0;
        while (true)
        {
            int n;
            try { n = stream.Read(buffer, carry, buffer.Length - carry); }
            catch (IOException) { break; }
            catch (ObjectDisposedException) { break; }
            if (n <= 0) break;
            long now = Stopwatch.GetTimestamp();
            n += carry;
            int whole = n / 4;
            lock (_gate)
            {
                if (_count + whole > _samples.Length) Array.Resize(ref _samples, Math.Max(_samples.Length * 2, _count + whole));
                Buffer.BlockCopy(buffer, 0, _samples, _count * 4, whole * 4);
                _count += whole;
                _blocks.Add((_count, now));
                Monitor.PulseAll(_gate);
            }
            carry = n - whole * 4;
            if (carry > 0) Buffer.BlockCopy(buffer, whole * 4, buffer, 0, carry);
        }
        lock (_gate) Monitor.PulseAll(_gate);
    }

    /// <summary>Waits until the sink has handed over its first samples, so nothing played from now on is missed.</summary>
    public void WaitUntilRecording(int timeoutMs = 10_000)
    {
        lock (_gate)
        {
            var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
            while (_count == 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _parec.HasExited)
                    throw new Xunit.Sdk.XunitException($"parec recorded nothing within {timeoutMs} ms: {_err}");
                Monitor.Wait(_gate, left);
            }
        }
    }

    /// <summary>What was recorded so far, dated on the clock.</summary>
    public SinkRecording Take()
    {
        lock (_gate) return new SinkRecording(_samples.AsSpan(0, _count).ToArray(), Rate, _blocks.ToArray());
    }

    /// <summary>
    /// Waits until the recording holds what the sink played up to <paramref name="clock"/> (ticks)
    /// and <paramref name="after"/> more: what the game has played reaches the recording only
    /// after the sink has played it, later on a busy machine.
    /// </summary>
    public bool WaitUntilRecorded(double clock, TimeSpan after, TimeSpan within)
    {
        double until = clock + after.TotalSeconds * Stopwatch.Frequency;
        var deadline = DateTime.UtcNow + within;
        lock (_gate)
        {
            while (_blocks.Count == 0 || _blocks[^1].Arrival < until)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _parec.HasExited) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_parec.HasExited) _parec.Kill();
            _parec.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _reader.Join(5000);
        _parec.Dispose();
    }
}
