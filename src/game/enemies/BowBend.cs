/// <summary>
/// Bends an enemy archer's bow with its draw: each limb turns at the grip and again halfway out,
/// further as the draw nears its release, and springs back when the arrow has gone. Runs in the
/// late frame hook, after the animation and the archer's aim have posed the arm that holds it.
/// </summary>
public sealed class BowBend : Behaviour
{
    /// <summary>How fast the limbs spring back after a release, in full bends per second.</summary>
    public const float Relax = 8f;

    public Weapon? Bow;
    public Transform? UpperInner, UpperOuter, LowerInner, LowerOuter;
    public float InnerRest = 10f, InnerBent = 24f, OuterRest = 25f, OuterBent = 44f;

    internal float _bend;

    public float Bend => _bend;

    protected override void OnLateFrame()
    {
        float target = Bow?.Character is ArcherEnemyController archer && !archer.IsDead ? archer.DrawProgress : 0f;
        _bend = target >= _bend ? target : MathF.Max(target, _bend - Relax * Time.DeltaTime);
        float inner = InnerRest + (InnerBent - InnerRest) * _bend;
        float outer = OuterRest + (OuterBent - OuterRest) * _bend;
        // The upper limb curls towards +X (the archer) by turning negatively about z, the lower one positively.
        Set(UpperInner, -inner);
        Set(UpperOuter, -outer);
        Set(LowerInner, inner);
        Set(LowerOuter, outer);
    }

    private static void Set(Transform? pivot, float z)
    {
        if (pivot is not null) pivot.LocalEulerAngles = new Vector3(0f, 0f, z);
    }
}
