using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// Where tufts of grass grow on a field: ground areas that the window may fill with small tufts at
/// its best quality, all in one instanced draw. Renderer data only: the tufts are no objects, take
/// no part in the rules, and their scatter comes from a hash of the area, not from the game's
/// generator. Shown while its object is active.
/// </summary>
public sealed class GrassTufts : Component, ISlotted
{
    /// <summary>The areas as (min x, min z, max x, max z) in world space, on the ground at <see cref="Height"/>.</summary>
    public Vector4[] Areas = [];

    public float Height;

    /// <summary>Tufts in each area.</summary>
    public int PerArea = 120;

    /// <summary>A tuft's height, varied by a third either way.</summary>
    public float Size = 0.3f;

    public Color Color = new(0.35f, 0.55f, 0.25f);

    [NoCopy] private int _slot = -1;

    /// <summary>The tufts' placements once a window has scattered them (its own, never copied).</summary>
    [NoCopy] internal Matrix4x4[]? Placements;

    ref int ISlotted.Slot => ref _slot;

    protected internal override void OnEnterWorld() => RenderWorld.For(GameObject.Engine!).Grass.Add(this);

    protected internal override void OnLeaveWorld() => RenderWorld.For(GameObject.Engine!).Grass.Remove(this);
}
