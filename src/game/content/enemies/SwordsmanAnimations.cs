/// <summary>
/// The swordsmen's animator states. The bones are built in a T-pose facing the root's +Z; the
/// sword's blade leaves the right fist along the hand's +Z, so with the forearm raised it stands
/// up and forward in a guard. Each attack winds up, lands its blow on the authored event (which
/// calls <c>SwordAttack</c>) and returns to the guard.
/// </summary>
public static class SwordsmanAnimations
{
    private const string Hips = "Hips";
    private const string Spine = Hips + "/Spine";
    private const string Chest = Spine + "/Chest";
    private const string Head = Chest + "/Neck/Head";
    private const string UpperArmL = Chest + "/UpperArm.L";
    private const string LowerArmL = UpperArmL + "/LowerArm.L";
    private const string UpperArmR = Chest + "/UpperArm.R";
    private const string LowerArmR = UpperArmR + "/LowerArm.R";
    private const string HandR = LowerArmR + "/Hand.R";
    private const string UpperLegL = Hips + "/UpperLeg.L";
    private const string UpperLegR = Hips + "/UpperLeg.R";
    private const string LowerLegL = UpperLegL + "/LowerLeg.L";
    private const string LowerLegR = UpperLegR + "/LowerLeg.R";

    /// <summary>The names of the attack states, each drawn at random for a swing.</summary>
    public static readonly string[] Attacks = ["Chop", "Slash", "Thrust"];

    /// <summary>When, in seconds of each attack clip, the blow lands (before the state's speed).</summary>
    public static readonly float[] BlowTimes = [0.45f, 0.4f, 0.36f];

    // The guard: sword arm forward and low, forearm raised so the blade stands up; the free arm
    // across the front, where a shield is carried.
    private static readonly Vector3 GuardArmR = new(-35f, 0f, -75f);
    private static readonly Vector3 GuardForearmR = new(0f, -55f, 0f);
    private static readonly Vector3 GuardArmL = new(-40f, 0f, 70f);
    private static readonly Vector3 GuardForearmL = new(0f, 80f, 0f);

    /// <param name="scale">The figure's size, for the height of the hips as they bob.</param>
    /// <param name="attackSpeed">Playback speed of the attack states.</param>
    public static AnimatorController Create(string name, float scale, float attackSpeed)
    {
        float hips = 0.95f * scale;

        var idle = Stance(new AnimationClip(name + "Idle", 2f, loop: true))
            .Pose(UpperArmR, GuardArmR).Pose(LowerArmR, GuardForearmR)
            .Pose(UpperArmL, GuardArmL).Pose(LowerArmL, GuardForearmL)
            .Rotate(Chest, 0f, new Vector3(0f, 0f, 0f)).Rotate(Chest, 1f, new Vector3(-3f, 0f, 0f)).Rotate(Chest, 2f, new Vector3(0f, 0f, 0f))
            .Move(Hips, 0f, new Vector3(0f, hips - 0.03f * scale, 0f)).Move(Hips, 1f, new Vector3(0f, hips - 0.05f * scale, 0f)).Move(Hips, 2f, new Vector3(0f, hips - 0.03f * scale, 0f));

        // The run: long strides, the body leaning in, the free arm pumping, the sword held high.
        var run = Gait(new AnimationClip(name + "Run", 0.62f, loop: true), 0.62f, 40f, 75f, hips, 0.06f * scale)
            .Pose(Spine, new Vector3(14f, 0f, 0f))
            .Rotate(UpperArmL, 0f, new Vector3(35f, 0f, 75f)).Rotate(UpperArmL, 0.31f, new Vector3(-45f, 0f, 75f)).Rotate(UpperArmL, 0.62f, new Vector3(35f, 0f, 75f))
            .Pose(LowerArmL, new Vector3(0f, 70f, 0f))
            .Rotate(UpperArmR, 0f, new Vector3(-10f, 0f, -72f)).Rotate(UpperArmR, 0.31f, new Vector3(-35f, 0f, -72f)).Rotate(UpperArmR, 0.62f, new Vector3(-10f, 0f, -72f))
            .Pose(LowerArmR, new Vector3(0f, -75f, 0f));

        // The walk at the player: shorter strides in the guard.
        var walk = Gait(new AnimationClip(name + "Walk", 1f, loop: true), 1f, 24f, 40f, hips, 0.03f * scale)
            .Pose(Spine, new Vector3(6f, 0f, 0f))
            .Pose(UpperArmR, GuardArmR).Pose(LowerArmR, GuardForearmR)
            .Pose(UpperArmL, GuardArmL).Pose(LowerArmL, GuardForearmL);

        // Overhead chop: the blade goes up behind the head, the body leans back, then everything
        // comes down and forward as the blow lands.
        var chop = Stance(new AnimationClip("Chop", 1f))
            .Rotate(UpperArmR, 0f, GuardArmR).Rotate(UpperArmR, 0.3f, new Vector3(-165f, 0f, -80f)).Rotate(UpperArmR, 0.45f, new Vector3(-70f, 0f, -85f)).Rotate(UpperArmR, 0.6f, new Vector3(-55f, 0f, -85f)).Rotate(UpperArmR, 1f, GuardArmR)
            .Rotate(LowerArmR, 0f, GuardForearmR).Rotate(LowerArmR, 0.3f, new Vector3(0f, -110f, 0f)).Rotate(LowerArmR, 0.45f, new Vector3(0f, -10f, 0f)).Rotate(LowerArmR, 1f, GuardForearmR)
            .Rotate(Spine, 0f, Vector3.Zero).Rotate(Spine, 0.3f, new Vector3(-10f, 0f, 0f)).Rotate(Spine, 0.45f, new Vector3(20f, 0f, 0f)).Rotate(Spine, 0.6f, new Vector3(18f, 0f, 0f)).Rotate(Spine, 1f, Vector3.Zero)
            .Rotate(HandR, 0f, Vector3.Zero).Rotate(HandR, 0.3f, Vector3.Zero).Rotate(HandR, 0.45f, new Vector3(0f, 75f, 0f)).Rotate(HandR, 0.6f, new Vector3(0f, 70f, 0f)).Rotate(HandR, 1f, Vector3.Zero)
            .Pose(UpperArmL, GuardArmL).Pose(LowerArmL, GuardForearmL)
            .Event(BlowTimes[0], "SwordAttack");

        // Side slash: the body winds to the right, then the blade sweeps across at chest height.
        var slash = Stance(new AnimationClip("Slash", 0.85f))
            .Rotate(Spine, 0f, Vector3.Zero).Rotate(Spine, 0.25f, new Vector3(5f, 40f, 0f)).Rotate(Spine, 0.4f, new Vector3(10f, -35f, 0f)).Rotate(Spine, 0.55f, new Vector3(8f, -40f, 0f)).Rotate(Spine, 0.85f, Vector3.Zero)
            .Rotate(UpperArmR, 0f, GuardArmR).Rotate(UpperArmR, 0.25f, new Vector3(-80f, 50f, -55f)).Rotate(UpperArmR, 0.4f, new Vector3(-85f, -45f, -80f)).Rotate(UpperArmR, 0.85f, GuardArmR)
            .Rotate(LowerArmR, 0f, GuardForearmR).Rotate(LowerArmR, 0.25f, new Vector3(0f, -70f, 0f)).Rotate(LowerArmR, 0.4f, new Vector3(0f, -15f, 0f)).Rotate(LowerArmR, 0.85f, GuardForearmR)
            .Rotate(HandR, 0f, Vector3.Zero).Rotate(HandR, 0.25f, new Vector3(0f, 60f, 0f)).Rotate(HandR, 0.4f, new Vector3(0f, 70f, 0f)).Rotate(HandR, 0.85f, Vector3.Zero)
            .Pose(UpperArmL, GuardArmL).Pose(LowerArmL, GuardForearmL)
            .Event(BlowTimes[1], "SwordAttack");

        // Lunge: the sword arm draws back, then drives the point forward over a bent front knee.
        var thrust = new AnimationClip("Thrust", 0.8f)
            .Rotate(UpperLegL, 0f, new Vector3(0f, 0f, -7f)).Rotate(UpperLegL, 0.36f, new Vector3(-40f, 0f, -7f)).Rotate(UpperLegL, 0.8f, new Vector3(0f, 0f, -7f))
            .Rotate(LowerLegL, 0f, new Vector3(0f, 0f, 3f)).Rotate(LowerLegL, 0.36f, new Vector3(35f, 0f, 3f)).Rotate(LowerLegL, 0.8f, new Vector3(0f, 0f, 3f))
            .Rotate(UpperLegR, 0f, new Vector3(0f, 0f, 7f)).Rotate(UpperLegR, 0.36f, new Vector3(22f, 0f, 7f)).Rotate(UpperLegR, 0.8f, new Vector3(0f, 0f, 7f))
            .Pose(LowerLegR, new Vector3(0f, 0f, -3f))
            .Rotate(Spine, 0f, Vector3.Zero).Rotate(Spine, 0.2f, new Vector3(-5f, 20f, 0f)).Rotate(Spine, 0.36f, new Vector3(22f, -10f, 0f)).Rotate(Spine, 0.8f, Vector3.Zero)
            .Rotate(UpperArmR, 0f, GuardArmR).Rotate(UpperArmR, 0.2f, new Vector3(15f, 0f, -75f)).Rotate(UpperArmR, 0.36f, new Vector3(-85f, 0f, -88f)).Rotate(UpperArmR, 0.8f, GuardArmR)
            .Rotate(LowerArmR, 0f, GuardForearmR).Rotate(LowerArmR, 0.2f, new Vector3(0f, -115f, 0f)).Rotate(LowerArmR, 0.36f, Vector3.Zero).Rotate(LowerArmR, 0.8f, GuardForearmR)
            .Rotate(HandR, 0f, Vector3.Zero).Rotate(HandR, 0.2f, new Vector3(0f, 70f, 0f)).Rotate(HandR, 0.36f, new Vector3(0f, 85f, 0f)).Rotate(HandR, 0.8f, Vector3.Zero)
            .Move(Hips, 0f, new Vector3(0f, hips, 0f)).Move(Hips, 0.36f, new Vector3(0f, hips - 0.12f * scale, 0.1f * scale)).Move(Hips, 0.8f, new Vector3(0f, hips, 0f))
            .Pose(UpperArmL, new Vector3(20f, 0f, 70f)).Pose(LowerArmL, new Vector3(0f, 40f, 0f))
            .Event(BlowTimes[2], "SwordAttack");

        return new AnimatorController { Name = name, CrossFade = 0.15f }
            .AddState("Idle", idle)
            .AddState("Run", run)
            .AddState("Walk", walk)
            .AddState("Chop", chop, attackSpeed)
            .AddState("Slash", slash, attackSpeed)
            .AddState("Thrust", thrust, attackSpeed)
            .AddState("Shock", Shock(name + "Shock"));
    }

    /// <summary>Feet apart, knees soft.</summary>
    private static AnimationClip Stance(AnimationClip clip) => clip
        .Pose(UpperLegL, new Vector3(-8f, 0f, -6f)).Pose(LowerLegL, new Vector3(10f, 0f, 3f))
        .Pose(UpperLegR, new Vector3(8f, 0f, 6f)).Pose(LowerLegR, new Vector3(6f, 0f, -3f));

    /// <summary>
    /// A stride cycle of <paramref name="length"/> seconds: the legs swing by <paramref name="swing"/>
    /// degrees either way, the trailing knee folds up to <paramref name="knee"/>, and the hips dip
    /// by <paramref name="bob"/> at each footfall.
    /// </summary>
    internal static AnimationClip Gait(AnimationClip clip, float length, float swing, float knee, float hips, float bob)
    {
        float q = length * 0.25f;
        return clip
            .Rotate(UpperLegL, 0f, new Vector3(-swing, 0f, 0f)).Rotate(UpperLegL, 2 * q, new Vector3(swing, 0f, 0f)).Rotate(UpperLegL, length, new Vector3(-swing, 0f, 0f))
            .Rotate(UpperLegR, 0f, new Vector3(swing, 0f, 0f)).Rotate(UpperLegR, 2 * q, new Vector3(-swing, 0f, 0f)).Rotate(UpperLegR, length, new Vector3(swing, 0f, 0f))
            .Rotate(LowerLegL, 0f, new Vector3(5f, 0f, 0f)).Rotate(LowerLegL, q, new Vector3(10f, 0f, 0f)).Rotate(LowerLegL, 3 * q, new Vector3(knee, 0f, 0f)).Rotate(LowerLegL, length, new Vector3(5f, 0f, 0f))
            .Rotate(LowerLegR, 0f, new Vector3(knee * 0.5f, 0f, 0f)).Rotate(LowerLegR, q, new Vector3(knee, 0f, 0f)).Rotate(LowerLegR, 2 * q, new Vector3(5f, 0f, 0f)).Rotate(LowerLegR, 3 * q, new Vector3(10f, 0f, 0f)).Rotate(LowerLegR, length, new Vector3(knee * 0.5f, 0f, 0f))
            .Move(Hips, 0f, new Vector3(0f, hips - bob, 0f)).Move(Hips, q, new Vector3(0f, hips, 0f)).Move(Hips, 2 * q, new Vector3(0f, hips - bob, 0f)).Move(Hips, 3 * q, new Vector3(0f, hips, 0f)).Move(Hips, length, new Vector3(0f, hips - bob, 0f));
    }

    /// <summary>A shocked body shakes until the ragdoll takes it.</summary>
    internal static AnimationClip Shock(string name) => new AnimationClip(name, 0.2f, loop: true)
        .Rotate(UpperArmL, 0f, new Vector3(0f, 20f, 50f)).Rotate(UpperArmL, 0.1f, new Vector3(0f, -20f, 30f)).Rotate(UpperArmL, 0.2f, new Vector3(0f, 20f, 50f))
        .Rotate(UpperArmR, 0f, new Vector3(0f, -20f, -50f)).Rotate(UpperArmR, 0.1f, new Vector3(0f, 20f, -30f)).Rotate(UpperArmR, 0.2f, new Vector3(0f, -20f, -50f))
        .Rotate(Spine, 0f, new Vector3(-8f, 5f, 0f)).Rotate(Spine, 0.1f, new Vector3(4f, -5f, 0f)).Rotate(Spine, 0.2f, new Vector3(-8f, 5f, 0f))
        .Rotate(Head, 0f, new Vector3(15f, 10f, 0f)).Rotate(Head, 0.1f, new Vector3(-10f, -10f, 0f)).Rotate(Head, 0.2f, new Vector3(15f, 10f, 0f));
}
