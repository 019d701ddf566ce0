using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>Draws a mesh at its object's transform with a material colour that game code may change at any time.</summary>
public sealed class MeshRenderer : Component, ISlotted
{
    public Mesh? Mesh;
    public Color Color = Color.White;
    public BlendMode Blend = BlendMode.Opaque;
    public bool Enabled = true;

    /// <summary>Unlit objects ignore the sun (effects, glows, UI-like markers).</summary>
    public bool Unlit;

    /// <summary>
    /// A rim light on this draw at every quality preset: rgb its colour, <see cref="Color.A"/> its
    /// strength (0 for none). Presentation only, set by game code at any time (an on-target cue);
    /// while it is clear the better presets may draw <see cref="Silhouette"/> instead.
    /// </summary>
    [NoCopy] public Color Rim = Color.Clear;

    /// <summary>A wash to white over the lit result, 0 to 1 (a hit flash), at every preset.</summary>
    [NoCopy] public float Flash;

    /// <summary>The outline tint by kind that the better quality presets draw as a faint rim, so a figure reads from far off; clear for none.</summary>
    public Color Silhouette = Color.Clear;

    /// <summary>
    /// A flat stand-in for a shadow (a dark disc under a figure): drawn only where the window casts
    /// no shadow of its own. The object stays in the world either way.
    /// </summary>
    public bool BlobShadow;

    /// <summary>
    /// Presentation only: a world offset the object is drawn at, apart from its transform (a hit's
    /// flinch). Colliders, rays and rules keep the transform's pose.
    /// </summary>
    [NoCopy] public Vector3 DrawOffset;

    private bool _static;
    [NoCopy] private int _slot = -1;

    /// <summary>
    /// Set by content on scenery that never moves, keeps its colour and stays shown (ground,
    /// rocks, trees, fences): a window may then draw it merged with other static renderers
    /// (<see cref="StaticBatches"/>). One that changes anyway leaves the merged mesh and is drawn
    /// on its own from then on. Colliders and everything else about the object are unaffected.
    /// </summary>
    public bool Static
    {
        get => _static;
        set
        {
            if (_static == value) return;
            _static = value;
            if (_slot >= 0) RenderWorld.For(GameObject.Engine!).StaticBatches.MarkDirty();
        }
    }

    /// <summary>The merged mesh that draws this renderer this frame, if any.</summary>
    [NoCopy] internal StaticBatch? Batch;

    /// <summary>Set when this renderer changed after it was merged; it is not merged again.</summary>
    [NoCopy] internal bool LeftBatch;

    ref int ISlotted.Slot => ref _slot;

    /// <summary>Shorthand for a renderer of one of the shared primitives.</summary>
    public MeshRenderer UsePrimitive(PrimitiveShape shape)
    {
        Mesh = Primitives.Get(shape);
        return this;
    }

    /// <summary>Whether the renderer draws this frame: enabled, with a mesh, on an active object.</summary>
    public bool IsVisible => Enabled && Mesh is not null && _gameObject is { ActiveInHierarchy: true, IsDestroyed: false };

    protected internal override void OnEnterWorld()
    {
        var world = RenderWorld.For(GameObject.Engine!);
        world.MeshRenderers.Add(this);
        if (_static) world.StaticBatches.MarkDirty();
    }

    protected internal override void OnLeaveWorld()
    {
        var world = RenderWorld.For(GameObject.Engine!);
        world.MeshRenderers.Remove(this);
        if (_static || Batch is not null) world.StaticBatches.MarkDirty();
    }
}
