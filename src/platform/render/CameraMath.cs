using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// The matrices the renderer draws with, in System.Numerics' row-vector convention. The view
/// mirrors the engine's left-handed world into the right-handed space of OpenGL (camera looking
/// down −Z), so front faces wind the other way on screen and the renderer culls the other side.
/// </summary>
public static class CameraMath
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var inverse);
        return inverse * MirrorZ;
    }

    /// <summary>An OpenGL perspective (clip depth −w..w) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Projection(float fieldOfView, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>
    /// Window pixels of a world point (origin bottom-left, y up), with z the distance in front of
    /// the camera (negative behind it).
    /// </summary>
    public static Vector3 WorldToScreen(in Matrix4x4 viewProjection, Vector3 world, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-6f) w = 1e-6f;
        return new Vector3((clip.X / w * 0.5f + 0.5f) * width, (clip.Y / w * 0.5f + 0.5f) * height, clip.W);
    }
}
