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

    /// <summary>
    /// Where the view is drawn from, when a rig of the game's presentation moves it apart from the
    /// camera's object (a resting frame, an aim push-in, a shake). The object's transform stays where
    /// the scene put it, so nothing of the scene's state depends on how the view moves; the window
    /// and <see cref="WorldToScreenPoint"/> use this pose. Off until <see cref="SetViewPose"/>.
    /// </summary>
    [NoCopy] private bool _hasViewPose;
    [NoCopy] private Vector3 _viewPosition;
    [NoCopy] private Quaternion _viewRotation = Quaternion.Identity;
    [NoCopy] private float _viewFieldOfView;

    [NoCopy] private int _slot = -1;

    ref int ISlotted.Slot => ref _slot;

    /// <summary>The first enabled camera on an active object of the current world, or null.</summary>
    public static Camera? Main => RenderWorld.For(Engine.Current).MainCamera;

    /// <summary>The position the view is drawn from: the view pose when one is set, else the object's.</summary>
    public Vector3 ViewPosition => _hasViewPose ? _viewPosition : Transform.Position;

    public Quaternion ViewRotation => _hasViewPose ? _viewRotation : Transform.WorldRotation;

    /// <summary>The vertical field of view the view is drawn with at the narrowest aspect and wider, degrees.</summary>
    public float ViewFieldOfView => _hasViewPose ? _viewFieldOfView : FieldOfView;

    /// <summary>Draws the view from <paramref name="position"/> turned by <paramref name="rotation"/> with <paramref name="fieldOfView"/>, leaving the object where it is.</summary>
    public void SetViewPose(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        _hasViewPose = true;
        _viewPosition = position;
        _viewRotation = rotation;
        _viewFieldOfView = fieldOfView;
    }

    /// <summary>Draws the view from the object's own pose again.</summary>
    public void ClearViewPose() => _hasViewPose = false;

    public Matrix4x4 ViewMatrix => CameraMath.View(ViewPosition, ViewRotation);

    public Matrix4x4 ProjectionMatrix(float aspect) => CameraMath.Projection(VerticalFieldOfView(aspect), aspect, NearClip, FarClip);

    /// <summary>The vertical field of view, degrees, that a window of <paramref name="aspect"/> is drawn with.</summary>
    public float VerticalFieldOfView(float aspect)
    {
        float fov = ViewFieldOfView;
        if (aspect <= 0f || aspect >= NarrowestAspect) return fov;
        float halfTan = MathF.Tan(fov * MathF.PI / 360f) * NarrowestAspect / aspect;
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
