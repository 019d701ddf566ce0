/// <summary>
/// An archer drawing out of the view shows a pointer at the view's edge on its side, brighter as
/// its draw nears release, so that no arrow comes from nowhere. The overlay draws the pointer only
/// while the archer is out of the view; this reads the archers and changes nothing.
/// </summary>
public sealed class IncomingFire : Behaviour
{
    /// <summary>The pointer's length, reference units.</summary>
    public const float PointerSize = 44f;

    private static readonly Color Warm = Color.FromHex("#ff8a2a");

    protected override void OnLateFrame()
    {
        var engine = Engine.Current;
        var overlay = RenderWorld.For(engine).Overlay;
        var roots = engine.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            if (!roots[i].ActiveSelf || roots[i].GetComponent<ArcherEnemyController>() is not { IsDead: false } archer) continue;
            float draw = archer.DrawProgress;
            if (draw <= 0f) continue;
            overlay.Add(new OverlayMark
            {
                Kind = OverlayMarkKind.EdgePointer,
                World = archer.Transform.Position + new Vector3(0f, 1.3f, 0f),
                Size = new Vector2(PointerSize * (0.8f + 0.3f * draw), 0f),
                Color = Warm.WithAlpha(0.35f + 0.65f * draw),
                Back = Warm.WithAlpha(0.1f + 0.3f * draw),
            });
        }
    }
}
