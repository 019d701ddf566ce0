namespace Tallowfen.Platform;

/// <summary>World-space text that faces the camera and scales with its object (pop-ups over the field).</summary>
public sealed class TextLabel3D : Component, ISlotted
{
    public string Text = "";
    public Color Color = Color.White;

    /// <summary>Height of a line in world units at scale 1.</summary>
    public float Size = 0.5f;

    /// <summary>Drawn around the letters for legibility; a clear colour draws none.</summary>
    public Color OutlineColor = Color.Black;

    [NoCopy] private int _slot = -1;

    ref int ISlotted.Slot => ref _slot;

    protected internal override void OnEnterWorld() => RenderWorld.For(GameObject.Engine!).Labels3D.Add(this);

    protected internal override void OnLeaveWorld() => RenderWorld.For(GameObject.Engine!).Labels3D.Remove(this);
}
