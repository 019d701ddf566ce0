/*
 * Builds a camera snapshot for one target size from a single reading of its pose, so a view for
 * the reduced off-screen picture and one for the window differ in pixel scale.
 */
using System.Numerics;

namespace Tallowfen.Platform.Raylib;

/// <summary>The camera's matrices and vectors for one frame, shared by every pass.</summary>
internal struct SceneView
{
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    public Matrix4x4 ViewProjection;
    public Frustum Frustum;
    public Vector3 Position;
    public Vector3 Right;
    public Vector3 Up;
    public Vector3 Forward;
    public int Width;
    public int Height;

    /// <summary>Pixels on screen of one metre seen square-on at one metre's distance.</summary>
    public float PixelsPerMetre;

    public static SceneView From(Camera camera, int width, int height)
    {
        var rotation = camera.ViewRotation;
        var v = new SceneView
        {
            Position = camera.ViewPosition,
            Right = Vector3.Transform(Vector3.UnitX, rotation),
            Up = Vector3.Transform(Vector3.UnitY, rotation),
            Forward = Vector3.Transform(Vector3.UnitZ, rotation),
            Width = width,
            Height = height,
        };
        v.View = CameraMath.View(v.Position, rotation);
        // The cast keeps the aspect fractional, and a height of 0 divides by 1 instead.
        v.Projection = camera.ProjectionMatrix(width / (float)Math.Max(1, height));
        // Clip space spans two units over the height, hence the half: M22 of 1 at 1080 pixels
        // gives 540.
        v.PixelsPerMetre = v.Projection.M22 * height * 0.5f;
        // Row vectors apply the left matrix first, so the view must precede the projection.
        v.ViewProjection = v.View * v.Projection;
        v.Frustum = Frustum.From(v.ViewProjection);
        return v;
    }
}
