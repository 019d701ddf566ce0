/*
 * Adds a reverberating tail to a buffer in place. Process feeds each sample to the parallel combs,
 * runs their sum through the all-passes one after the other, and adds the result over the dry
 * signal. The delay lines and their positions carry over between calls, so a tail runs on across
 * blocks of any length.
 */
namespace Tallowfen.Platform;

/// <summary>
/// A small hall for the music bus: four damped combs in parallel and two all-passes after them,
/// with delay lines allocated once, so it can run on the audio thread.
/// </summary>
internal sealed class MusicReverb
{
    /// <summary>
    /// Delays in samples at 44100 Hz. The constructor scales them to keep the times the same: 1557
    /// becomes 1694 at 48000 Hz.
    /// </summary>
    private static readonly int[] CombLengths = [1557, 1617, 1491, 1422];
    private static readonly int[] PassLengths = [225, 556];

    private readonly float[][] _combs;
    private readonly int[] _combAt;
    private readonly float[] _damp;
    private readonly float[][] _passes;
    private readonly int[] _passAt;

    public MusicReverb(int sampleRate, float room = 0.82f, float mix = 0.2f)
    {
        float scale = sampleRate / 44100f;
        _combs = Array.ConvertAll(CombLengths, n => new float[Math.Max(1, (int)(n * scale))]);
        _passes = Array.ConvertAll(PassLengths, n => new float[Math.Max(1, (int)(n * scale))]);
        _combAt = new int[_combs.Length];
        _passAt = new int[_passes.Length];
        _damp = new float[_combs.Length];
        Feedback = room;
        Mix = mix;
    }

    public float Feedback { get; set; }
    public float Mix { get; set; }

    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i] * 0.25f;
            float wet = 0f;
            for (int c = 0; c < _combs.Length; c++)
            {
                var line = _combs[c];
                int at = _combAt[c];
                float y = line[at];
                // This low-pass has unity gain for a steady input (0.7 + 0.3), so Feedback sets
                // the loop gain there and must stay below 1 for the tail to die away.
                _damp[c] = y * 0.7f + _damp[c] * 0.3f;
                line[at] = x + _damp[c] * Feedback;
                _combAt[c] = at + 1 == line.Length ? 0 : at + 1;
                wet += y;
            }
            for (int p = 0; p < _passes.Length; p++)
            {
                var line = _passes[p];
                int at = _passAt[p];
                float b = line[at];
                line[at] = wet + b * 0.5f;
                _passAt[p] = at + 1 == line.Length ? 0 : at + 1;
                wet = b - wet;
            }
            samples[i] += wet * Mix;
        }
    }

    public void Clear()
    {
        foreach (var line in _combs) Array.Clear(line);
        foreach (var line in _passes) Array.Clear(line);
        // The positions can stay: in a line of zeros, one starting point is as good as another.
        Array.Clear(_damp);
    }
}
