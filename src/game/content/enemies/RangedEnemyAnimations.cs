/// <summary>
/// The animator states of the archers and the bomber. The bones are built in a T-pose facing the
/// root's +Z; an archer stands side-on to shoot, its hips turned a quarter to the right so the
/// bow arm (the chest's −X) lies towards the player the root faces.
/// </summary>
public static class RangedEnemyAnimations
{
    private const string Hips = "Hips";
    private const string Spine = Hips + "/Spine";
    private const string Chest = Spine + "/Chest";
    private const string UpperArmL = Chest + "/UpperArm.L";
    private const string LowerArmL = UpperArmL + "/LowerArm.L";
    private const string UpperArmR = Chest + "/UpperArm.R";
    private const string LowerArmR = UpperArmR + "/LowerArm.R";
    private const string Head = Chest + "/Neck/Head";
    private const string UpperLegL = Hips + "/UpperLeg.L";
    private const string UpperLegR = Hips + "/UpperLeg.R";
    private const string LowerLegL = UpperLegL + "/LowerLeg.L";
    private const string LowerLegR = UpperLegR + "/LowerLeg.R";

    /// <summary>How far the bow arm is raised above the chest's −X while drawing, in degrees.</summary>
    public const float BowArmLift = 5f;

    private static readonly Vector3 BowArm = new(0f, 0f, -BowArmLift);

    public static AnimatorController Archer()
    {
        var idle = SideOn(new AnimationClip("ArcherIdle", 2f, loop: true))
            .Rotate(UpperArmL, 0f, new Vector3(0f, 0f, 55f)).Rotate(UpperArmL, 1f, new Vector3(0f, 0f, 50f)).Rotate(UpperArmL, 2f, new Vector3(0f, 0f, 55f))
            .Pose(LowerArmL, new Vector3(0f, -30f, 0f))
            .Rotate(UpperArmR, 0f, new Vector3(0f, 0f, -72f)).Rotate(UpperArmR, 1f, new Vector3(0f, 0f, -68f)).Rotate(UpperArmR, 2f, new Vector3(0f, 0f, -72f))
            .Pose(LowerArmR, new Vector3(0f, 20f, 0f))
            .Pose(Head, new Vector3(0f, -70f, 0f));
        // The bow arm points along the chest's −X, raised a little above the line the spine's tilt
        // gives: the arrow leaves at five degrees more than that tilt, a lob that comes down on the
        // player from the distances the draw is tuned for.
        var drawStart = SideOn(new AnimationClip("ArcherDrawStart", 1f, loop: true))
            .Pose(UpperArmL, BowArm).Pose(LowerArmL, Vector3.Zero)
            .Pose(UpperArmR, new Vector3(0f, -160f, 0f)).Pose(LowerArmR, new Vector3(0f, -10f, 0f))
            .Pose(Head, new Vector3(0f, -70f, 0f));
        var drawFull = SideOn(new AnimationClip("ArcherDrawFull", 1f, loop: true))
            .Pose(UpperArmL, BowArm).Pose(LowerArmL, Vector3.Zero)
            .Pose(UpperArmR, new Vector3(0f, -15f, 8f)).Pose(LowerArmR, new Vector3(0f, -150f, 0f))
            .Pose(Head, new Vector3(0f, -70f, 0f));
        var fire = SideOn(new AnimationClip("ArcherFire", 0.6f))
            .Rotate(UpperArmR, 0f, new Vector3(0f, 20f, 0f)).Rotate(UpperArmR, 0.15f, new Vector3(0f, -60f, -20f)).Rotate(UpperArmR, 0.6f, new Vector3(0f, 0f, -72f))
            .Rotate(LowerArmR, 0f, new Vector3(0f, -40f, 0f)).Rotate(LowerArmR, 0.6f, new Vector3(0f, 20f, 0f))
            .Rotate(UpperArmL, 0f, BowArm).Rotate(UpperArmL, 0.3f, BowArm).Rotate(UpperArmL, 0.6f, new Vector3(0f, 0f, 55f))
            .Rotate(LowerArmL, 0f, Vector3.Zero).Rotate(LowerArmL, 0.6f, new Vector3(0f, -30f, 0f))
            .Pose(Head, new Vector3(0f, -70f, 0f));

        return new AnimatorController { Name = "Archer", CrossFade = 0.12f }
            .AddState("Run", Run("ArcherRun", 0.55f, 40f))
            .AddState("Walk", Run("ArcherWalk", 1f, 25f))
            .AddState("Idle", idle)
            .AddBlend("AimBow", "Power", drawStart, drawFull, 0f, 1f)
            .AddState("FireBow", fire)
            .AddState("Shock", Shock("ArcherShock"));
    }

    public static AnimatorController Bomber()
    {
        // Both arms hug the bomb to the chest while the legs run.
        var run = Run("BomberRun", 0.5f, 35f, armsSwing: false)
            .Pose(UpperArmL, new Vector3(0f, -70f, 60f)).Pose(LowerArmL, new Vector3(0f, -80f, 0f))
            .Pose(UpperArmR, new Vector3(0f, 70f, -60f)).Pose(LowerArmR, new Vector3(0f, 80f, 0f));
        var walk = Run("BomberWalk", 0.9f, 22f, armsSwing: false)
            .Pose(UpperArmL, new Vector3(0f, -70f, 60f)).Pose(LowerArmL, new Vector3(0f, -80f, 0f))
            .Pose(UpperArmR, new Vector3(0f, 70f, -60f)).Pose(LowerArmR, new Vector3(0f, 80f, 0f));
        var idle = new AnimationClip("BomberIdle", 1.6f, loop: true)
            .Pose(UpperArmL, new Vector3(0f, -70f, 60f)).Pose(LowerArmL, new Vector3(0f, -80f, 0f))
            .Pose(UpperArmR, new Vector3(0f, 70f, -60f)).Pose(LowerArmR, new Vector3(0f, 80f, 0f))
            .Rotate(Head, 0f, new Vector3(-5f, 0f, 0f)).Rotate(Head, 0.8f, new Vector3(5f, 0f, 0f)).Rotate(Head, 1.6f, new Vector3(-5f, 0f, 0f));
        return new AnimatorController { Name = "Bomber", CrossFade = 0.12f }
            .AddState("Run", run)
            .AddState("Walk", walk)
            .AddState("Idle", idle)
            .AddState("Shock", Shock("BomberShock"));
    }

    /// <summary>A running or walking cycle: legs and, unless told otherwise, arms swinging in opposition.</summary>
    private static AnimationClip Run(string name, float length, float swing, bool armsSwing = true)
    {
        float h = length * 0.5f;
        var clip = new AnimationClip(name, length, loop: true)
            .Rotate(UpperLegL, 0f, new Vector3(-swing, 0f, 0f)).Rotate(UpperLegL, h, new Vector3(swing, 0f, 0f)).Rotate(UpperLegL, length, new Vector3(-swing, 0f, 0f))
            .Rotate(UpperLegR, 0f, new Vector3(swing, 0f, 0f)).Rotate(UpperLegR, h, new Vector3(-swing, 0f, 0f)).Rotate(UpperLegR, length, new Vector3(swing, 0f, 0f))
            .Rotate(LowerLegL, 0f, new Vector3(swing * 0.8f, 0f, 0f)).Rotate(LowerLegL, h * 0.5f, new Vector3(swing * 1.6f, 0f, 0f)).Rotate(LowerLegL, h, new Vector3(swing * 0.2f, 0f, 0f)).Rotate(LowerLegL, length, new Vector3(swing * 0.8f, 0f, 0f))
            .Rotate(LowerLegR, 0f, new Vector3(swing * 0.2f, 0f, 0f)).Rotate(LowerLegR, h, new Vector3(swing * 0.8f, 0f, 0f)).Rotate(LowerLegR, h * 1.5f, new Vector3(swing * 1.6f, 0f, 0f)).Rotate(LowerLegR, length, new Vector3(swing * 0.2f, 0f, 0f))
            .Rotate(Spine, 0f, new Vector3(8f, 0f, 0f)).Rotate(Spine, length, new Vector3(8f, 0f, 0f));
        if (armsSwing)
        {
            clip.Rotate(UpperArmL, 0f, new Vector3(0f, swing, 72f)).Rotate(UpperArmL, h, new Vector3(0f, -swing, 72f)).Rotate(UpperArmL, length, new Vector3(0f, swing, 72f))
                .Rotate(UpperArmR, 0f, new Vector3(0f, swing, -72f)).Rotate(UpperArmR, h, new Vector3(0f, -swing, -72f)).Rotate(UpperArmR, length, new Vector3(0f, swing, -72f))
                .Pose(LowerArmL, new Vector3(0f, -40f, 0f)).Pose(LowerArmR, new Vector3(0f, 40f, 0f));
        }
        return clip;
    }

    private static AnimationClip Shock(string name) => new AnimationClip(name, 0.2f, loop: true)
        .Rotate(UpperArmL, 0f, new Vector3(0f, 20f, 50f)).Rotate(UpperArmL, 0.1f, new Vector3(0f, -20f, 30f)).Rotate(UpperArmL, 0.2f, new Vector3(0f, 20f, 50f))
        .Rotate(UpperArmR, 0f, new Vector3(0f, -20f, -50f)).Rotate(UpperArmR, 0.1f, new Vector3(0f, 20f, -30f)).Rotate(UpperArmR, 0.2f, new Vector3(0f, -20f, -50f))
        .Rotate(Head, 0f, new Vector3(15f, 10f, 0f)).Rotate(Head, 0.1f, new Vector3(-10f, -10f, 0f)).Rotate(Head, 0.2f, new Vector3(15f, 10f, 0f));

    /// <summary>Hips a quarter turn to the right and feet apart: the archer's shooting stance.</summary>
    private static AnimationClip SideOn(AnimationClip clip) => clip
        .Pose(Hips, new Vector3(0f, 90f, 0f))
        .Pose(UpperLegL, new Vector3(0f, 0f, -9f)).Pose(LowerLegL, new Vector3(0f, 0f, 3f))
        .Pose(UpperLegR, new Vector3(0f, 0f, 9f)).Pose(LowerLegR, new Vector3(0f, 0f, -3f));
}
