namespace Tallowfen.Platform;

/// <summary>
/// A quiet, endless bed of outdoor sound: filtered noise for the wind, its colour and strength
/// drifting on slow random curves, and sparse details (birds, a crow, rustling gusts) at
/// moments drawn from a generator of its own. The same kind and seed give the same sound.
/// Nothing is allocated after construction.
/// </summary>
public sealed class AmbienceBed
{
    private readonly int _rate;
    private readonly float _dt;
    private ulong _random;
    private BiquadFilter _wind, _whistle, _rustleLow, _rustleHigh, _call;
    private float _rumble;
    private long _t;

    // Slow random curves: each glides towards a target drawn afresh every few seconds.
    private float _gust = 0.5f, _gustTo = 0.5f, _colour = 0.5f, _colourTo = 0.5f;
    private int _curveLeft;

    // The detail sounding now (a bird's chirps, a crow's caws) and the wait before the next one.
    private int _detailWait;
    private int _callsLeft, _callAt, _callLength, _callGap;
    private float _callHz, _callSweep, _callPhase, _trillPhase, _crackle;

    public AmbienceBed(AmbienceKind kind, int sampleRate, ulong seed)
    {
        Kind = kind;
        _rate = sampleRate;
        _dt = 1f / sampleRate;
        _random = seed == 0 ? 0x5DEECE66DUL : seed;
        _detailWait = (int)((1f + 3f * Next()) * sampleRate);
    }

    public AmbienceKind Kind { get; }

    /// <summary>Adds the next <c>dst.Length</c> samples of the bed into <paramref name="dst"/>.</summary>
    public void Render(Span<float> dst)
    {
        for (int i = 0; i < dst.Length; i++)
        {
            if ((_t & 63) == 0) Steer();
            float s = Kind switch
            {
                AmbienceKind.Meadow => Breeze(0.5f) + Chirps(),
                AmbienceKind.DryLeaves => Breeze(0.65f) + Rustle() + Caws(),
                _ => ColdGusts(),
            };
            dst[i] += s;
            _t++;
        }
    }

    // Every 64 samples: the curves move on and the wind's filters follow them.
    private void Steer()
    {
        if (--_curveLeft <= 0)
        {
            _curveLeft = (int)((2f + 5f * Next()) * _rate / 64);
            _gustTo = 0.25f + 0.75f * Next();
            _colourTo = Next();
        }
        _gust += (_gustTo - _gust) * 0.004f;
        _colour += (_colourTo - _colour) * 0.003f;
        float centre = Kind switch
        {
            AmbienceKind.Meadow => 320f + 420f * _colour,
            AmbienceKind.DryLeaves => 380f + 520f * _colour,
            _ => 500f + 900f * _colour,
        };
        _wind.Set(FilterKind.BandPass, centre, 0.7f, _rate);
        _whistle.Set(FilterKind.BandPass, 900f + 700f * _colour + 300f * _gust, 9f, _rate);
        if (_t == 0)
        {
            _rustleLow.Set(FilterKind.HighPass, 2500f, 0.7f, _rate);
            _rustleHigh.Set(FilterKind.LowPass, 7000f, 0.7f, _rate);
            _call.Set(FilterKind.BandPass, 1300f, 1.2f, _rate);
        }
    }

    private float Breeze(float strength)
    {
        float n = Noise();
        _rumble += (n - _rumble) * 0.01f;
        return (_wind.Process(n) * 0.05f + _rumble * 0.12f) * (0.35f + _gust) * strength;
    }

    private float ColdGusts()
    {
        float n = Noise();
        _rumble += (n - _rumble) * 0.015f;
        float gust = _gust * _gust;
        float air = _wind.Process(n) * 0.045f * (0.3f + gust);
        // The whistle rises only in the strongest gusts.
        float whistle = _whistle.Process(n) * 0.05f * MathF.Max(0f, gust - 0.25f);
        return air + whistle + _rumble * 0.1f * (0.4f + _gust);
    }

    private float Rustle()
    {
        // Dry leaves: crackles whose density follows the gusts.
        float n = Noise();
        float grain = Next() < 0.0006f + 0.004f * _gust * _gust ? 1f : 0f;
        _crackle = MathF.Max(_crackle * 0.996f, grain * (0.3f + 0.7f * Next()));
        return _rustleHigh.Process(_rustleLow.Process(n)) * _crackle * 0.05f;
    }

    private float Chirps()
    {
        if (!NextDetail(0.35f, 4f, 14f, 2, 5)) return 0f;
        // A chirp: a quick sweep up or down with a flutter, a bird somewhere in the trees.
        float u = _callAt / (float)_callLength;
        float env = MathF.Sin(MathF.PI * u);
        _trillPhase += 28f * _dt;
        float hz = _callHz * (1f + _callSweep * u) * (1f + 0.04f * MathF.Sin(2f * MathF.PI * _trillPhase));
        _callPhase += hz * _dt;
        _callPhase -= MathF.Floor(_callPhase);
        return MathF.Sin(2f * MathF.PI * _callPhase) * env * env * 0.022f;
    }

    private float Caws()
    {
        if (!NextDetail(0.28f, 7f, 18f, 2, 3)) return 0f;
        // A caw: a hoarse, nasal tone falling a little, far away (a narrow band, quiet).
        float u = _callAt / (float)_callLength;
        float env = MathF.Min(1f, u * 12f) * (1f - u) * (1f - u);
        float hz = _callHz * (1f - 0.12f * u);
        _callPhase += hz * _dt;
        _callPhase -= MathF.Floor(_callPhase);
        float p = _callPhase;
        float s = 0f;
        for (int k = 1; k <= 7; k++) s += MathF.Sin(2f * MathF.PI * p * k) / k;
        s += Noise() * 0.25f;
        return _call.Process(s) * env * 0.05f;
    }

    /// <summary>
    /// Steps the current detail: true while one of its calls sounds. Between details it waits
    /// <paramref name="minWait"/> to <paramref name="maxWait"/> seconds; a detail is
    /// <paramref name="fewest"/> to <paramref name="most"/> calls of about
    /// <paramref name="callSeconds"/> with short gaps.
    /// </summary>
    private bool NextDetail(float callSeconds, float minWait, float maxWait, int fewest, int most)
    {
        if (_callsLeft == 0)
        {
            if (--_detailWait > 0) return false;
            _callsLeft = fewest + (int)(Next() * (most - fewest + 1));
            _callHz = Kind == AmbienceKind.Meadow ? 2600f + 1800f * Next() : 430f + 60f * Next();
            _callSweep = Kind == AmbienceKind.Meadow ? Next() * 0.6f - 0.3f : 0f;
            _callLength = (int)(callSeconds * (0.4f + 0.6f * Next()) * _rate);
            _callAt = 0;
            _callGap = 0;
        }
        if (_callGap > 0)
        {
            _callGap--;
            return false;
        }
        if (++_callAt < _callLength) return true;
        _callAt = 0;
        _callPhase = 0f;
        if (--_callsLeft == 0) _detailWait = (int)((minWait + (maxWait - minWait) * Next()) * _rate);
        else _callGap = (int)((0.05f + 0.25f * Next()) * _rate);
        return false;
    }

    private float Noise() => Next() * 2f - 1f;

    private float Next()
    {
        _random ^= _random >> 12;
        _random ^= _random << 25;
        _random ^= _random >> 27;
        return ((_random * 0x2545F4914F6CDD1DUL) >> 40) / (float)(1 << 24);
    }
}
