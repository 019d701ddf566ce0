namespace Tallowfen.Tests.Heard;

/// <summary>What a stretch of recorded sound is like: its brightness, length, attack and the share of its energy in each band.</summary>
internal sealed record Timbre(double CentroidHz, double OnsetCentroidHz, double DurationMs, double AttackMs, double[] Bands)
{
    /// <summary>The first stretch, whose brightness <see cref="OnsetCentroidHz"/> is: what the ear takes a sound by.</summary>
    public const double OnsetMs = 80;

    /// <summary>The bands <see cref="Bands"/> shares the energy between: below the first edge, between edges, above the last (Hz).</summary>
    public static readonly double[] BandEdges = [300, 1200, 4000];

    /// <summary>
    /// How far apart this sound and <paramref name="other"/> are, each measure in steps of a
    /// difference that is plainly heard: half an octave of brightness (overall, and over the
    /// onset), twice or half the length, 150 ms between the peaks, 40% of the energy in other
    /// bands. Below 1 the two would pass for each other; small differences in several measures add.
    /// </summary>
    public (double Distance, string Parts) From(Timbre other)
    {
        double moved = 0;
        for (int b = 0; b < Bands.Length; b++) moved += Math.Abs(Bands[b] - other.Bands[b]);
        double[] parts =
        [
            Math.Log2(CentroidHz / other.CentroidHz) / 0.5,
            Math.Log2(OnsetCentroidHz / other.OnsetCentroidHz) / 0.5,
            Math.Log2(DurationMs / other.DurationMs),
            (AttackMs - other.AttackMs) / 150,
            moved / 2 / 0.4,
        ];
        double sum = 0;
        foreach (var p in parts) sum += p * p;
        return (Math.Sqrt(sum), $"brightness {Math.Abs(parts[0]):F1}, at the onset {Math.Abs(parts[1]):F1}, length {Math.Abs(parts[2]):F1}, peak {Math.Abs(parts[3]):F1}, bands {parts[4]:F1}");
    }

    public override string ToString() =>
        $"centroid {CentroidHz,5:F0} Hz ({OnsetCentroidHz,5:F0} Hz at the onset), {DurationMs,4:F0} ms long, peak after {AttackMs,3:F0} ms, bands {string.Join(" ", Array.ConvertAll(Bands, b => b.ToString("F2")))}";
}

/// <summary>Onsets and timbres found in a recording, by running sums of its energy and a plain FFT.</summary>
internal sealed class SoundMeasure
{
    private readonly float[] _x;
    private readonly double[] _energy;

    public SoundMeasure(float[] samples, int rate)
    {
        _x = samples;
        Rate = rate;
        _energy = new double[samples.Length + 1];
        for (int i = 0; i < samples.Length; i++) _energy[i + 1] = _energy[i] + (double)samples[i] * samples[i];
    }

    public int Rate { get; }
    public int Length => _x.Length;

    public int Samples(double ms) => (int)Math.Round(ms * Rate / 1000.0);

    public double Rms(int from, int count)
    {
        from = Math.Clamp(from, 0, _x.Length);
        int to = Math.Clamp(from + count, 0, _x.Length);
        return to > from ? Math.Sqrt((_energy[to] - _energy[from]) / (to - from)) : 0.0;
    }

    public double Peak(int from, int count)
    {
        float peak = 0f;
        for (int i = Math.Max(0, from); i < Math.Min(_x.Length, from + count); i++) peak = Math.Max(peak, Math.Abs(_x[i]));
        return peak;
    }

    /// <summary>
    /// Where the first sound in [<paramref name="from"/>, <paramref name="to"/>) starts: the first
    /// sample above <paramref name="floor"/> of a 3 ms stretch that is that loud and
    /// <paramref name="rise"/> times louder than the 30 ms before it, so a sharp sound is found
    /// over the fading tail of another (a rise of 0 finds a slow swell out of silence).
    /// </summary>
    public int? Onset(int from, int to, double floor = 0.01, double rise = 4.0)
    {
        int ahead = Samples(3), behind = Samples(30);
        to = Math.Min(to, _x.Length - ahead);
        for (int i = Math.Max(from, 0); i < to; i++)
        {
            double now = Rms(i, ahead);
            if (now < floor || now < rise * Rms(i - behind, behind)) continue;
            for (int j = i; j < i + ahead; j++)
                if (Math.Abs(_x[j]) >= floor) return j;
            return i;
        }
        return null;
    }

    /// <summary>The tone that fills most of [from, from + count): the frequency of the strongest FFT bin.</summary>
    public double DominantHz(int from, int count)
    {
        var power = Spectrum(from, count, out int size);
        int best = 1;
        for (int k = 1; k < power.Length; k++) if (power[k] > power[best]) best = k;
        return best * (double)Rate / size;
    }

    /// <summary>
    /// The timbre of the sound starting at <paramref name="start"/>, at most <paramref name="maxMs"/>
    /// long: its length to where its 10 ms loudness last stands within 20 dB of its peak, the time
    /// to that peak, and the brightness and band shares of its spectrum over that length.
    /// </summary>
    public Timbre TimbreAt(int start, double maxMs)
    {
        int frame = Samples(10);
        int frames = Math.Max(1, Samples(maxMs) / frame);
        var env = new double[frames];
        int peakAt = 0;
        for (int f = 0; f < frames; f++)
        {
            env[f] = Rms(start + f * frame, frame);
            if (env[f] > env[peakAt]) peakAt = f;
        }
        int last = peakAt;
        for (int f = peakAt; f < frames; f++) if (env[f] >= env[peakAt] * 0.1) last = f;
        int length = (last + 1) * frame;
        var power = Spectrum(start, length, out int size);
        double total = 0;
        var bands = new double[Timbre.BandEdges.Length + 1];
        for (int k = 1; k < power.Length; k++)
        {
            double hz = k * (double)Rate / size;
            total += power[k];
            int band = 0;
            while (band < Timbre.BandEdges.Length && hz >= Timbre.BandEdges[band]) band++;
            bands[band] += power[k];
        }
        for (int b = 0; b < bands.Length; b++) bands[b] /= Math.Max(total, 1e-30);
        return new Timbre(Centroid(start, length), Centroid(start, Samples(Timbre.OnsetMs)), length * 1000.0 / Rate, peakAt * 10.0 + 5.0, bands);
    }

    /// <summary>The spectral centroid: the mean frequency weighted by the magnitude of the spectrum.</summary>
    private double Centroid(int from, int count)
    {
        var power = Spectrum(from, count, out int size);
        double total = 0, weighted = 0;
        for (int k = 1; k < power.Length; k++)
        {
            double magnitude = Math.Sqrt(power[k]);
            total += magnitude;
            weighted += magnitude * k * Rate / size;
        }
        return weighted / Math.Max(total, 1e-30);
    }

    /// <summary>The power spectrum of [from, from + count) averaged over Hann-windowed frames of 2048 samples, half overlapping.</summary>
    private double[] Spectrum(int from, int count, out int size)
    {
        size = 2048;
        var sum = new double[size / 2];
        var re = new double[size];
        var im = new double[size];
        int frames = 0;
        for (int at = from; frames == 0 || at + size <= from + count; at += size / 2)
        {
            for (int i = 0; i < size; i++)
            {
                int j = at + i;
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1));
                re[i] = j >= 0 && j < _x.Length && j < from + Math.Max(count, size) ? _x[j] * w : 0.0;
                im[i] = 0.0;
            }
            Fft(re, im);
            for (int k = 0; k < sum.Length; k++) sum[k] += re[k] * re[k] + im[k] * im[k];
            frames++;
        }
        return sum;
    }

    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(angle * k), wi = Math.Sin(angle * k);
                    int a = i + k, b = i + k + len / 2;
                    double xr = re[b] * wr - im[b] * wi, xi = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - xr;
                    im[b] = im[a] - xi;
                    re[a] += xr;
                    im[a] += xi;
                }
        }
    }
}
