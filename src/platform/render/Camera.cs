using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>A perspective camera looking along its object's +Z.</summary>
public sealed class Camera : Component, ISlotted
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView = 50f;

    /// <summary>
    /// The narrowest width-to-height ratio shown whole: a window narrower than this keeps the
    /// horizontal view it would have at this ratio and shows more above and below, so nothing at
    /// the sides of the view is cut off. 0 keeps the vertical view at every ratio.
    /// </summary>
    public float NarrowestAspect;

    public float NearClip = 0.1f;
    public float FarClip = 400f;
    public bool Enabled = true;

    [NoCopy] private int _slot = -1;

    ref int ISlotted.Slot => ref _slot;

    /// <summary>The first enabled camera on an active object of the current world, or null.</summary>
    public static Camera? Main => RenderWorld.For(Engine.Current).MainCamera;

    public Matrix4x4 ViewMatrix => CameraMath.View(Transform.Position, Transform.WorldRotation);

    public Matrix4x4 ProjectionMatrix(float aspect) => CameraMath.Projection(VerticalFieldOfView(aspect), aspect, NearClip, FarClip);

    /// <summary>The vertical field of view, degrees, that a window of <paramref name="aspect"/> is drawn with.</summary>
    public float VerticalFieldOfView(float aspect)
    {
        if (aspect <= 0f || aspect >= NarrowestAspect) return FieldOfView;
        float halfTan = MathF.Tan(FieldOfView * MathF.PI / 360f) * NarrowestAspect / aspect;
        return MathF.Atan(halfTan) * 360f / MathF.PI;
    }

    /// <summary>Window pixels of a world point (origin bottom-left), z the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        int w = Math.Max(1, Engine.Current.ScreenWidth), h = Math.Max(1, Engine.Current.ScreenHeight);
        var vp = ViewMatrix * ProjectionMatrix(w / (float)h);
        return CameraMath.WorldToScreen(vp, world, w, h);
    }

    protected internal override void OnEnterWorld() => RenderWorld.For(GameObject.Engine!).Cameras.Add(this);

    protected internal override void OnLeaveWorld() => RenderWorld.For(GameObject.Engine!).Cameras.Remove(this);
}
