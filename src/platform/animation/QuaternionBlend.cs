using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// Blending of rotations at constant angular speed without trigonometry: a normalised linear
/// blend whose weight is first bent by a small polynomial of the angle between the two, which
/// brings it within a few thousandths of a degree of a true slerp for any span a clip holds.
/// </summary>
internal static class QuaternionBlend
{
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        float dot = Quaternion.Dot(a, b);
        // Take the shorter way round: q and −q are the same rotation.
        if (dot < 0f) { b = -b; dot = -dot; }
        float k1 = 1.0904f + dot * (-3.2452f + dot * (3.55645f - dot * 1.43519f));
        float k2 = 0.848013f + dot * (-1.06021f + dot * 0.215638f);
        float h = t - 0.5f;
        float u = t + t * h * (t - 1f) * (k1 * h * h + k2);
        var q = new Quaternion(
            a.X + (b.X - a.X) * u,
            a.Y + (b.Y - a.Y) * u,
            a.Z + (b.Z - a.Z) * u,
            a.W + (b.W - a.W) * u);
        float len = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W);
        return len > 1e-9f ? Quaternion.Multiply(q, 1f / len) : a;
    }
}
