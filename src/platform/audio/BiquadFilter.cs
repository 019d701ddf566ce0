/*
 * Filters samples one by one: Set derives five coefficients, and Process applies them to the new
 * sample and the two previous inputs and outputs. Set leaves that history alone, so it can be
 * called between samples. Until the first Set the coefficients are zero and finite input gives 0.
 */
namespace Tallowfen.Platform;

/// <summary>A second-order filter (the usual cookbook coefficients), recomputed as its cutoff sweeps.</summary>
internal struct BiquadFilter
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public void Set(FilterKind kind, float cutoff, float q, int sampleRate)
    {
        float nyquist = sampleRate * 0.5f;
        // Staying below Nyquist keeps sin, and so alpha, above 0; at 44100 Hz the cutoff stops at
        // 20947.5.
        float f = Math.Clamp(cutoff, 10f, nyquist * 0.95f);
        float w = 2f * MathF.PI * f / sampleRate;
        float cos = MathF.Cos(w), sin = MathF.Sin(w);
        float alpha = sin / (2f * MathF.Max(q, 0.05f));
        float b0, b1, b2;
        switch (kind)
        {
            case FilterKind.LowPass:
                b0 = (1f - cos) / 2f; b1 = 1f - cos; b2 = b0;
                break;
            case FilterKind.HighPass:
                b0 = (1f + cos) / 2f; b1 = -(1f + cos); b2 = b0;
                break;
            default:
                // Band-pass with a peak gain of 1 at the centre.
                b0 = alpha; b1 = 0f; b2 = -alpha;
                break;
        }
        float a0 = 1f + alpha;
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0;
        _a1 = -2f * cos / a0; _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older slot is filled first, or both would hold the newest value.
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }
}
