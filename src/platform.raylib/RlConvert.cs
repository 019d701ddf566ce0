using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Tallowfen.Platform.Raylib;

/// <summary>Conversions between the engine's types and raylib's.</summary>
internal static class RlConvert
{
    public static RlColor ToRl(this Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>raylib keeps matrices for column vectors; System.Numerics uses row vectors.</summary>
    public static Matrix4x4 ToRl(this Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Vector3 ToVector3(this Color c) => new(c.R, c.G, c.B);
}
