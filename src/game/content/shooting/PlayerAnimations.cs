/// <summary>
/// The player's animator states. The bones are built in a T-pose, so a rotation of identity
/// holds an arm out along the chest's side; the late frame hook of the player turns the spine and
/// the chest after these poses are applied.
/// </summary>
public static class PlayerAnimations
{
    private const string Chest = "Hips/Spine/Chest";
    private const string UpperArmL = Chest + "/UpperArm.L";
    private const string LowerArmL = UpperArmL + "/LowerArm.L";
    private const string UpperArmR = Chest + "/UpperArm.R";
    private const string LowerArmR = UpperArmR + "/LowerArm.R";
    private const string HandR = LowerArmR + "/Hand.R";
    private const string Head = Chest + "/Neck/Head";
    private const string UpperLegL = "Hips/UpperLeg.L";
    private const string UpperLegR = "Hips/UpperLeg.R";
    private const string LowerLegL = UpperLegL + "/LowerLeg.L";
    private const string LowerLegR = UpperLegR + "/LowerLeg.R";

    public static AnimatorController Create()
    {
        var idle = Stance(new AnimationClip("Idle", 2.4f, loop: true))
            .Rotate(UpperArmL, 0f, new Vector3(0f, 0f, 72f)).Rotate(UpperArmL, 1.2f, new Vector3(0f, 0f, 68f)).Rotate(UpperArmL, 2.4f, new Vector3(0f, 0f, 72f))
            .Pose(LowerArmL, new Vector3(0f, -25f, 0f))
            .Rotate(UpperArmR, 0f, new Vector3(0f, 0f, -72f)).Rotate(UpperArmR, 1.2f, new Vector3(0f, 0f, -68f)).Rotate(UpperArmR, 2.4f, new Vector3(0f, 0f, -72f))
            .Pose(LowerArmR, new Vector3(0f, 20f, 0f))
            .Rotate(Head, 0f, new Vector3(-3f, 0f, 0f)).Rotate(Head, 1.2f, new Vector3(2f, 0f, 0f)).Rotate(Head, 2.4f, new Vector3(-3f, 0f, 0f));

        // Bow: the left arm points at the target; the right hand goes from the string at rest to a
        // full draw beside the shoulder as the power grows.
        var drawStart = Stance(new AnimationClip("AimBowStart", 1f, loop: true))
            .Pose(UpperArmL, Vector3.Zero).Pose(LowerArmL, Vector3.Zero)
            .Pose(UpperArmR, new Vector3(0f, -160f, 0f)).Pose(LowerArmR, new Vector3(0f, -10f, 0f))
            .Pose(Head, new Vector3(0f, -70f, 0f));
        var drawFull = Stance(new AnimationClip("AimBowFull", 1f, loop: true))
            .Pose(UpperArmL, Vector3.Zero).Pose(LowerArmL, Vector3.Zero)
            .Pose(UpperArmR, new Vector3(0f, -15f, 8f)).Pose(LowerArmR, new Vector3(0f, -150f, 0f))
            .Pose(Head, new Vector3(0f, -70f, 0f));

        // Spear and axe: the throwing arm reaches back along the chest's +X, the hand keeping the
        // chest's frame so the weapon points at the target; a stronger throw lifts it further.
        var windStart = Stance(new AnimationClip("AimSpearStart", 1f, loop: true))
            .Pose(UpperArmL, new Vector3(0f, 40f, 35f)).Pose(LowerArmL, new Vector3(0f, 40f, 0f))
            .Pose(UpperArmR, new Vector3(0f, 0f, 15f)).Pose(LowerArmR, Vector3.Zero).Pose(HandR, new Vector3(0f, 0f, -15f))
            .Pose(Head, new Vector3(0f, -70f, 0f));
        var windFull = Stance(new AnimationClip("AimSpearFull", 1f, loop: true))
            .Pose(UpperArmL, new Vector3(0f, 70f, 10f)).Pose(LowerArmL, new Vector3(0f, 50f, 0f))
            .Pose(UpperArmR, new Vector3(0f, 0f, 35f)).Pose(LowerArmR, Vector3.Zero).Pose(HandR, new Vector3(0f, 0f, -35f))
            .Pose(Head, new Vector3(0f, -70f, 0f));

        // The release snaps the right arm forward, then settles into the idle stance, so the
        // figure rests once the clip has run out.
        var fire = Stance(new AnimationClip("FireBow", 0.6f))
            .Rotate(UpperArmR, 0f, new Vector3(0f, 20f, 0f)).Rotate(UpperArmR, 0.15f, new Vector3(0f, -60f, -20f)).Rotate(UpperArmR, 0.6f, new Vector3(0f, 0f, -72f))
            .Rotate(LowerArmR, 0f, new Vector3(0f, -40f, 0f)).Rotate(LowerArmR, 0.6f, new Vector3(0f, 20f, 0f))
            .Rotate(UpperArmL, 0f, Vector3.Zero).Rotate(UpperArmL, 0.25f, Vector3.Zero).Rotate(UpperArmL, 0.6f, new Vector3(0f, 0f, 72f))
            .Rotate(LowerArmL, 0f, Vector3.Zero).Rotate(LowerArmL, 0.6f, new Vector3(0f, -25f, 0f))
            .Rotate(Head, 0f, new Vector3(0f, -70f, 0f)).Rotate(Head, 0.6f, new Vector3(-3f, 0f, 0f));

        // A shocked body shakes until the ragdoll takes it.
        var shock = Stance(new AnimationClip("Shock", 0.2f, loop: true))
            .Rotate(UpperArmL, 0f, new Vector3(0f, 20f, 50f)).Rotate(UpperArmL, 0.1f, new Vector3(0f, -20f, 30f)).Rotate(UpperArmL, 0.2f, new Vector3(0f, 20f, 50f))
            .Rotate(UpperArmR, 0f, new Vector3(0f, -20f, -50f)).Rotate(UpperArmR, 0.1f, new Vector3(0f, 20f, -30f)).Rotate(UpperArmR, 0.2f, new Vector3(0f, -20f, -50f))
            .Rotate(Head, 0f, new Vector3(15f, 10f, 0f)).Rotate(Head, 0.1f, new Vector3(-10f, -10f, 0f)).Rotate(Head, 0.2f, new Vector3(15f, 10f, 0f));

        // The aim states are taken at once: the preview is drawn from the projectile in the hand
        // from the first held frame, and a hand still fading in from the idle stance would launch
        // a quick release well off the dots it showed.
        return new AnimatorController { Name = "Player", CrossFade = 0.12f }
            .AddState("Idle", idle)
            .AddBlend("AimBow", "Power", drawStart, drawFull, 0f, 37.5f, crossFade: 0f)
            .AddBlend("AimSpear", "Power", windStart, windFull, 0f, 37.5f, crossFade: 0f)
            .AddState("FireBow", fire)
            .AddState("Shock", shock);
    }

    /// <summary>Feet apart, knees soft: the archer's stance, shared by every state.</summary>
    private static AnimationClip Stance(AnimationClip clip) => clip
        .Pose(UpperLegL, new Vector3(0f, 0f, -7f)).Pose(LowerLegL, new Vector3(0f, 0f, 3f))
        .Pose(UpperLegR, new Vector3(0f, 0f, 7f)).Pose(LowerLegR, new Vector3(0f, 0f, -3f));
}
