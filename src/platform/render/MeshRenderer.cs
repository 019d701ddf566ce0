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

    [NoCopy] private int _slot = -1;

    ref int ISlotted.Slot => ref _slot;

    /// <summary>Shorthand for a renderer of one of the shared primitives.</summary>
    public MeshRenderer UsePrimitive(PrimitiveShape shape)
    {
        Mesh = Primitives.Get(shape);
        return this;
    }

    /// <summary>Whether the renderer draws this frame: enabled, with a mesh, on an active object.</summary>
    public bool IsVisible => Enabled && Mesh is not null && _gameObject is { ActiveInHierarchy: true, IsDestroyed: false };

    protected internal override void OnEnterWorld() => RenderWorld.For(GameObject.Engine!).MeshRenderers.Add(this);

    protected internal override void OnLeaveWorld() => RenderWorld.For(GameObject.Engine!).MeshRenderers.Remove(this);
}
