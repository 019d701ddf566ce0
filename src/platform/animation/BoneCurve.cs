using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// The keyframes of one bone in one clip: local rotations and, where the clip moves the bone,
/// local positions. Keys are kept sorted by time as they are authored.
/// </summary>
public sealed class BoneCurve
{
    public string Path { get; }

    internal float[] _rotationTimes = [];
    internal Quaternion[] _rotations = [];
    internal float[] _positionTimes = [];
    internal Vector3[] _positions = [];

    internal BoneCurve(string path) => Path = path;

    public int RotationKeyCount => _rotations.Length;
    public int PositionKeyCount => _positions.Length;
    public bool HasPosition => _positions.Length > 0;
    public bool HasRotation => _rotations.Length > 0;

    internal float LastTime => MathF.Max(
        _rotationTimes.Length > 0 ? _rotationTimes[^1] : 0f,
        _positionTimes.Length > 0 ? _positionTimes[^1] : 0f);

    internal void AddRotation(float time, Quaternion rotation) => Insert(ref _rotationTimes, ref _rotations, time, Quaternion.Normalize(rotation));

    internal void AddPosition(float time, Vector3 position) => Insert(ref _positionTimes, ref _positions, time, position);

    private static void Insert<T>(ref float[] times, ref T[] values, float time, T value)
    {
        int i = 0;
        while (i < times.Length && times[i] < time) i++;
        if (i < times.Length && times[i] == time)
        {
            // A second key at the same time replaces the first.
            values[i] = value;
            return;
        }
        var nt = new float[times.Length + 1];
        var nv = new T[values.Length + 1];
        Array.Copy(times, nt, i);
        Array.Copy(values, nv, i);
        nt[i] = time;
        nv[i] = value;
        Array.Copy(times, i, nt, i + 1, times.Length - i);
        Array.Copy(values, i, nv, i + 1, values.Length - i);
        times = nt;
        values = nv;
    }

    internal Quaternion SampleRotation(float t, float length, bool loop)
    {
        var times = _rotationTimes;
        var keys = _rotations;
        if (keys.Length == 1) return keys[0];
        Segment(times, t, length, loop, out int a, out int b, out float w);
        return QuaternionBlend.Nlerp(keys[a], keys[b], w);
    }

    internal Vector3 SamplePosition(float t, float length, bool loop)
    {
        var times = _positionTimes;
        var keys = _positions;
        if (keys.Length == 1) return keys[0];
        Segment(times, t, length, loop, out int a, out int b, out float w);
        return Vector3.Lerp(keys[a], keys[b], w);
    }

    /// <summary>
    /// The two keys around <paramref name="t"/> and the weight of the second. A looping clip
    /// wraps from its last key back to its first across the clip's end, so the authored cycle
    /// needs no closing key.
    /// </summary>
    private static void Segment(float[] times, float t, float length, bool loop, out int a, out int b, out float w)
    {
        int last = times.Length - 1;
        if (t <= times[0] || t >= times[last])
        {
            if (!loop || length <= times[last] - times[0] + 1e-6f)
            {
                a = b = t <= times[0] ? 0 : last;
                w = 0f;
                return;
            }
            float gap = length - times[last] + times[0];
            float into = t >= times[last] ? t - times[last] : t + length - times[last];
            a = last;
            b = 0;
            w = Math.Clamp(into / gap, 0f, 1f);
            return;
        }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        a = lo;
        b = hi;
        float span = times[hi] - times[lo];
        w = span > 0f ? (t - times[lo]) / span : 0f;
    }
}
