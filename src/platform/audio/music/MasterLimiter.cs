namespace Tallowfen.Platform;

/// <summary>
/// Keeps the master under <see cref="Ceiling"/> without clipping: it looks
/// <see cref="LookaheadSamples"/> ahead, so the gain is already down when a peak arrives, and
/// lets it back up over about a quarter of a second. The gain is the running mean of a
/// look-ahead minimum, so it moves smoothly and still never lets a sample over the ceiling.
/// </summary>
public sealed class MasterLimiter
{
    public const int LookaheadSamples = 64;

    /// <summary>−1.1 dBFS: a hair under −1 dBFS, so the rounding to 16 bits stays under it too.</summary>
    public const float Ceiling = 0.88f;

    private readonly float[] _delay = new float[LookaheadSamples + 1];
    private readonly float[] _need = new float[LookaheadSamples + 1];
    private readonly float[] _held = new float[LookaheadSamples + 1];
    private readonly float _recover;
    private int _at;
    private float _released = 1f;
    private double _heldSum = LookaheadSamples + 1;

    public MasterLimiter(int sampleRate)
    {
        Array.Fill(_need, 1f);
        Array.Fill(_held, 1f);
        _recover = 1f - MathF.Exp(-1f / (0.25f * sampleRate));
    }

    /// <summary>The gain applied to the last sample, for the tests and the log.</summary>
    public float Gain { get; private set; } = 1f;

    public void Process(Span<float> samples)
    {
        int size = _delay.Length;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float a = MathF.Abs(x);
            _delay[_at] = x;
            _need[_at] = a > Ceiling ? Ceiling / a : 1f;
            // The least gain any sample in the look-ahead window needs.
            float least = 1f;
            for (int k = 0; k < size; k++) if (_need[k] < least) least = _need[k];
            _released = MathF.Min(least, _released + (1f - _released) * _recover);
            _heldSum += _released - _held[_at];
            _held[_at] = _released;
            int oldest = _at + 1 == size ? 0 : _at + 1;
            float gain = (float)(_heldSum / size);
            Gain = gain;
            float y = _delay[oldest] * gain;
            samples[i] = Math.Clamp(y, -Ceiling, Ceiling);
            _at = oldest;
        }
    }
}
