/// <summary>
/// The warning on an enemy arrow: its head glows brighter and larger as the archer's draw nears
/// its release, burns at full in flight, and goes out once the arrow sticks.
/// </summary>
public sealed class ArrowTipGlow : Behaviour
{
    public Projectile? Arrow;
    public MeshRenderer? Glow;
    public Color Cold = new(1f, 0.45f, 0.1f, 0.35f);
    public Color Hot = new(1f, 0.85f, 0.25f, 0.95f);
    public float ColdSize = 0.06f;
    public float HotSize = 0.2f;

    internal float _level;

    public float Level => _level;

    protected override void OnLateFrame()
    {
        var arrow = Arrow;
        if (arrow is null || Glow is null) return;
        if (arrow.IsStick) _level = 0f;
        else if (arrow.IsLaunch || arrow.IsRicoshet) _level = 1f;
        else _level = arrow.Parent is ArcherEnemyController archer ? archer.DrawProgress : 0f;

        Glow.Enabled = _level > 0.01f;
        if (!Glow.Enabled) return;
        Glow.Color = Color.Lerp(Cold, Hot, _level);
        Glow.Transform.LocalScale = Vector3.One * (ColdSize + (HotSize - ColdSize) * _level);
    }
}
