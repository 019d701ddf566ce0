/// <summary>
/// The dinosaur's animator states, on the bones of <see cref="DinoBuilder"/>. It runs with its
/// body level and its tail swinging against its stride; it bites with a rear and a lunge of the
/// head, and swipes with its tail by turning on the spot. Each attack lands its blow on the
/// authored event, which calls <c>DinoAttack</c>.
/// </summary>
public static class DinoAnimations
{
    /// <summary>
    /// Each path is the parent's path plus a slash and the bone's own name, so Tail3 comes out as
    /// Hips/Tail1/Tail2/Tail3. The clips find their bones by these strings, so they must spell the
    /// hierarchy the animator plays on; a bone renamed or moved there needs its constant changed
    /// here, and the paths built on it follow.
    /// </summary>
    private const string Hips = "Hips";
    private const string Chest = Hips + "/Chest";
    private const string Neck = Chest + "/Neck";
    private const string Head = Neck + "/Head";
    /// <summary>
    /// Zero is shut and a positive X angle opens the jaw: the bite goes from 45 degrees wide to 0
    /// on its blow.
    /// </summary>
    private const string Jaw = Head + "/Jaw";
    private const string ArmL = Chest + "/Arm.L";
    private const string ArmR = Chest + "/Arm.R";
    /// <summary>
    /// The tail bones are nested, so their turns add up: at the swipe's blow the yaws of -25, -35
    /// and -30 curl the tip about 90 degrees against the hips' own turn.
    /// </summary>
    private const string Tail1 = Hips + "/Tail1";
    private const string Tail2 = Tail1 + "/Tail2";
    private const string Tail3 = Tail2 + "/Tail3";
    /// <summary>
    /// The thighs hang from the hips, not the chest, so a pitching chest leaves the legs alone,
    /// while the hips' spin in the tail swipe carries legs, tail and upper body round together.
    /// </summary>
    private const string ThighL = Hips + "/Thigh.L";
    private const string ThighR = Hips + "/Thigh.R";
    private const string ShinL = ThighL + "/Shin.L";
    private const string ShinR = ThighR + "/Shin.R";
    private const string FootL = ShinL + "/Foot.L";
    private const string FootR = ShinR + "/Foot.R";

    /// <summary>
    /// Hip position keys hold the full local position, not an offset, so each one starts from this
    /// height. In the bite the hips go from 1.05 up to 1.10 and then down to 0.93 on the blow.
    /// </summary>
    private const float HipsHeight = 1.05f;

    /// <summary>
    /// Runs parallel to BlowTimes: the same index gives an attack's name and the time of its blow.
    /// The names must also equal the state names registered in Create.
    /// </summary>
    public static readonly string[] Attacks = ["Bite", "TailSwipe"];

    /// <summary>When, in seconds of each attack clip, the blow lands (before the state's speed).</summary>
    public static readonly float[] BlowTimes = [0.45f, 0.55f];

    /// <summary>
    /// Builds new clips on every call. The looping ones end each bone on the value it started with,
    /// so the wrap shows no jump; the two attacks do not loop and return to their opening pose.
    /// </summary>
    public static AnimatorController Create()
    {
        // Goes to the two attack states only. The blow events sit in clip time, so they stay on
        // the striking pose whatever the speed: at a speed of 2 the bite's blow at 0.45 would land
        // after 0.225 seconds.
        float speed = DinoBuilder.Look.AttackSpeed;
        // The neck looks slowly across in 1.6 seconds and back in 0.8, lifting a little midway on
        // the first pass. The second tail bone peaks at 0.6 and 1.8, a quarter of the loop after
        // the first, so the sway travels down the tail.
        var idle = new AnimationClip("DinoIdle", 2.4f, loop: true)
            .Rotate(Chest, 0f, new Vector3(0f, 0f, 0f)).Rotate(Chest, 1.2f, new Vector3(-3f, 0f, 0f)).Rotate(Chest, 2.4f, new Vector3(0f, 0f, 0f))
            .Rotate(Neck, 0f, new Vector3(0f, -18f, 0f)).Rotate(Neck, 0.8f, new Vector3(-6f, 0f, 0f)).Rotate(Neck, 1.6f, new Vector3(0f, 18f, 0f)).Rotate(Neck, 2.4f, new Vector3(0f, -18f, 0f))
            .Rotate(Jaw, 0f, Vector3.Zero).Rotate(Jaw, 1.0f, Vector3.Zero).Rotate(Jaw, 1.2f, new Vector3(18f, 0f, 0f)).Rotate(Jaw, 1.5f, Vector3.Zero)
            .Rotate(Tail1, 0f, new Vector3(0f, 8f, 0f)).Rotate(Tail1, 1.2f, new Vector3(0f, -8f, 0f)).Rotate(Tail1, 2.4f, new Vector3(0f, 8f, 0f))
            .Rotate(Tail2, 0f, new Vector3(0f, 4f, 0f)).Rotate(Tail2, 0.6f, new Vector3(0f, 12f, 0f)).Rotate(Tail2, 1.8f, new Vector3(0f, -12f, 0f)).Rotate(Tail2, 2.4f, new Vector3(0f, 4f, 0f))
            .Pose(ThighL, new Vector3(-6f, 0f, 0f)).Pose(ThighR, new Vector3(6f, 0f, 0f))
            .Pose(ArmL, new Vector3(-20f, 0f, 0f)).Pose(ArmR, new Vector3(-20f, 0f, 0f));

        // The length is given twice, to the clip and to Stride, and the two must agree or the
        // stride would not fill the loop. Stride leaves the jaw alone, so its panting is added
        // here, with times written out for a 0.5 second loop; they need changing along with the
        // length.
        var run = Stride(new AnimationClip("DinoRun", 0.5f, loop: true), 0.5f, 38f, 0.07f, 14f)
            .Rotate(Jaw, 0f, new Vector3(14f, 0f, 0f)).Rotate(Jaw, 0.25f, new Vector3(22f, 0f, 0f)).Rotate(Jaw, 0.5f, new Vector3(14f, 0f, 0f));
        // The same stride, slower and smaller: the thighs swing 24 degrees instead of 38, and the
        // hips move between 1.01 and 1.05.
        var walk = Stride(new AnimationClip("DinoWalk", 0.9f, loop: true), 0.9f, 24f, 0.04f, 9f);

        // Bite: rears up with the jaws wide, then lunges low and forward and snaps shut on the blow.
        var bite = new AnimationClip("Bite", 0.95f)
            .Rotate(Neck, 0f, Vector3.Zero).Rotate(Neck, 0.3f, new Vector3(-30f, 0f, 0f)).Rotate(Neck, 0.45f, new Vector3(35f, 0f, 0f)).Rotate(Neck, 0.6f, new Vector3(30f, 0f, 0f)).Rotate(Neck, 0.95f, Vector3.Zero)
            .Rotate(Head, 0f, Vector3.Zero).Rotate(Head, 0.3f, new Vector3(-15f, 0f, 0f)).Rotate(Head, 0.45f, new Vector3(10f, 0f, 0f)).Rotate(Head, 0.95f, Vector3.Zero)
            .Rotate(Jaw, 0f, Vector3.Zero).Rotate(Jaw, 0.3f, new Vector3(45f, 0f, 0f)).Rotate(Jaw, 0.42f, new Vector3(40f, 0f, 0f)).Rotate(Jaw, 0.45f, Vector3.Zero).Rotate(Jaw, 0.95f, Vector3.Zero)
            .Rotate(Chest, 0f, Vector3.Zero).Rotate(Chest, 0.3f, new Vector3(-12f, 0f, 0f)).Rotate(Chest, 0.45f, new Vector3(14f, 0f, 0f)).Rotate(Chest, 0.95f, Vector3.Zero)
            .Move(Hips, 0f, new Vector3(0f, HipsHeight, 0f)).Move(Hips, 0.3f, new Vector3(0f, HipsHeight + 0.05f, -0.1f)).Move(Hips, 0.45f, new Vector3(0f, HipsHeight - 0.12f, 0.3f)).Move(Hips, 0.95f, new Vector3(0f, HipsHeight, 0f))
            .Rotate(ThighL, 0f, new Vector3(-6f, 0f, 0f)).Rotate(ThighL, 0.45f, new Vector3(-30f, 0f, 0f)).Rotate(ThighL, 0.95f, new Vector3(-6f, 0f, 0f))
            .Rotate(ShinL, 0f, Vector3.Zero).Rotate(ShinL, 0.45f, new Vector3(25f, 0f, 0f)).Rotate(ShinL, 0.95f, Vector3.Zero)
            .Rotate(ThighR, 0f, new Vector3(6f, 0f, 0f)).Rotate(ThighR, 0.45f, new Vector3(22f, 0f, 0f)).Rotate(ThighR, 0.95f, new Vector3(6f, 0f, 0f))
            .Rotate(Tail1, 0f, Vector3.Zero).Rotate(Tail1, 0.3f, new Vector3(-10f, 0f, 0f)).Rotate(Tail1, 0.45f, new Vector3(12f, 0f, 0f)).Rotate(Tail1, 0.95f, Vector3.Zero)
            .Event(BlowTimes[0], "DinoAttack");

        // Tail swipe: winds the other way, then spins so the tail sweeps across in front and
        // strikes, and turns back to face the player. Keys less than half a turn apart, so each
        // leg of the spin goes the way it is meant to.
        var swipe = new AnimationClip("TailSwipe", 1.2f)
            .Rotate(Hips, 0f, Vector3.Zero).Rotate(Hips, 0.3f, new Vector3(0f, -45f, 0f)).Rotate(Hips, 0.43f, new Vector3(0f, 50f, 0f)).Rotate(Hips, 0.55f, new Vector3(0f, 145f, 0f))
            .Rotate(Hips, 0.72f, new Vector3(0f, 165f, 0f)).Rotate(Hips, 0.95f, new Vector3(0f, 80f, 0f)).Rotate(Hips, 1.2f, Vector3.Zero)
            .Rotate(Tail1, 0f, Vector3.Zero).Rotate(Tail1, 0.3f, new Vector3(0f, 25f, 0f)).Rotate(Tail1, 0.55f, new Vector3(8f, -25f, 0f)).Rotate(Tail1, 0.72f, new Vector3(0f, -15f, 0f)).Rotate(Tail1, 1.2f, Vector3.Zero)
            .Rotate(Tail2, 0f, Vector3.Zero).Rotate(Tail2, 0.3f, new Vector3(0f, 30f, 0f)).Rotate(Tail2, 0.55f, new Vector3(5f, -35f, 0f)).Rotate(Tail2, 0.72f, new Vector3(0f, -20f, 0f)).Rotate(Tail2, 1.2f, Vector3.Zero)
            .Rotate(Tail3, 0f, Vector3.Zero).Rotate(Tail3, 0.55f, new Vector3(0f, -30f, 0f)).Rotate(Tail3, 1.2f, Vector3.Zero)
            .Rotate(Neck, 0f, Vector3.Zero).Rotate(Neck, 0.55f, new Vector3(10f, -30f, 0f)).Rotate(Neck, 1.2f, Vector3.Zero)
            .Move(Hips, 0f, new Vector3(0f, HipsHeight, 0f)).Move(Hips, 0.55f, new Vector3(0f, HipsHeight - 0.1f, 0f)).Move(Hips, 1.2f, new Vector3(0f, HipsHeight, 0f))
            .Pose(ThighL, new Vector3(-10f, 0f, -6f)).Pose(ThighR, new Vector3(10f, 0f, 6f))
            .Event(BlowTimes[1], "DinoAttack");

        // Five shakes a second: the middle key mirrors the sideways angles of the outer two, while
        // the jaw stays open between 25 and 40 degrees. Hips and legs get no keys here.
        var shock = new AnimationClip("DinoShock", 0.2f, loop: true)
            .Rotate(Neck, 0f, new Vector3(-20f, 15f, 0f)).Rotate(Neck, 0.1f, new Vector3(-5f, -15f, 0f)).Rotate(Neck, 0.2f, new Vector3(-20f, 15f, 0f))
            .Rotate(Jaw, 0f, new Vector3(40f, 0f, 0f)).Rotate(Jaw, 0.1f, new Vector3(25f, 0f, 0f)).Rotate(Jaw, 0.2f, new Vector3(40f, 0f, 0f))
            .Rotate(Tail1, 0f, new Vector3(-10f, 15f, 0f)).Rotate(Tail1, 0.1f, new Vector3(-15f, -15f, 0f)).Rotate(Tail1, 0.2f, new Vector3(-10f, 15f, 0f))
            .Rotate(Chest, 0f, new Vector3(-6f, 0f, 5f)).Rotate(Chest, 0.1f, new Vector3(-2f, 0f, -5f)).Rotate(Chest, 0.2f, new Vector3(-6f, 0f, 5f));

        // Only the attacks pass a speed, so tuning it leaves idle, strides and shock as they are.
        return new AnimatorController { Name = "Dino", CrossFade = 0.15f }
            .AddState("Idle", idle)
            .AddState("Run", run)
            .AddState("Walk", walk)
            .AddState("Bite", bite, speed)
            .AddState("TailSwipe", swipe, speed)
            .AddState("Shock", shock);
    }

    /// <summary>
    /// A stride: the legs swing by <paramref name="swing"/> either way with the trailing shin
    /// folding, the hips dip by <paramref name="bob"/> at each footfall, and the tail and head sway
    /// by <paramref name="sway"/> against the step.
    /// </summary>
    private static AnimationClip Stride(AnimationClip clip, float length, float swing, float bob, float sway)
    {
        // A quarter of the cycle. For the run it is 0.125 seconds: the legs are spread widest and
        // the hips lowest (0.98) at 0, 0.25 and 0.5, and the hips are back at 1.05 at 0.125 and
        // 0.375.
        float q = length * 0.25f;
        // The right leg runs half a cycle from the left. A shin folds most while its thigh swings
        // forward, at 3q on the left and q on the right (53.2 degrees in the run), and is straight
        // when the leg is foremost. The right shin is mid-fold where the loop wraps, so it starts
        // and ends on the same half-folded angle. The neck pitches twice per cycle, down with each
        // dip of the hips, while the tail sways once, its second bone a quarter behind the first.
        return clip
            .Rotate(ThighL, 0f, new Vector3(-swing, 0f, 0f)).Rotate(ThighL, 2 * q, new Vector3(swing, 0f, 0f)).Rotate(ThighL, length, new Vector3(-swing, 0f, 0f))
            .Rotate(ThighR, 0f, new Vector3(swing, 0f, 0f)).Rotate(ThighR, 2 * q, new Vector3(-swing, 0f, 0f)).Rotate(ThighR, length, new Vector3(swing, 0f, 0f))
            .Rotate(ShinL, 0f, Vector3.Zero).Rotate(ShinL, 3 * q, new Vector3(swing * 1.4f, 0f, 0f)).Rotate(ShinL, length, Vector3.Zero)
            .Rotate(ShinR, 0f, new Vector3(swing * 0.7f, 0f, 0f)).Rotate(ShinR, q, new Vector3(swing * 1.4f, 0f, 0f)).Rotate(ShinR, 2 * q, Vector3.Zero).Rotate(ShinR, length, new Vector3(swing * 0.7f, 0f, 0f))
            .Rotate(FootL, 0f, new Vector3(swing * 0.4f, 0f, 0f)).Rotate(FootL, 2 * q, new Vector3(-swing * 0.3f, 0f, 0f)).Rotate(FootL, length, new Vector3(swing * 0.4f, 0f, 0f))
            .Rotate(FootR, 0f, new Vector3(-swing * 0.3f, 0f, 0f)).Rotate(FootR, 2 * q, new Vector3(swing * 0.4f, 0f, 0f)).Rotate(FootR, length, new Vector3(-swing * 0.3f, 0f, 0f))
            .Move(Hips, 0f, new Vector3(0f, HipsHeight - bob, 0f)).Move(Hips, q, new Vector3(0f, HipsHeight, 0f)).Move(Hips, 2 * q, new Vector3(0f, HipsHeight - bob, 0f)).Move(Hips, 3 * q, new Vector3(0f, HipsHeight, 0f)).Move(Hips, length, new Vector3(0f, HipsHeight - bob, 0f))
            .Rotate(Tail1, 0f, new Vector3(0f, sway, 0f)).Rotate(Tail1, 2 * q, new Vector3(0f, -sway, 0f)).Rotate(Tail1, length, new Vector3(0f, sway, 0f))
            .Rotate(Tail2, 0f, new Vector3(0f, 0f, 0f)).Rotate(Tail2, q, new Vector3(0f, sway, 0f)).Rotate(Tail2, 3 * q, new Vector3(0f, -sway, 0f)).Rotate(Tail2, length, Vector3.Zero)
            .Rotate(Neck, 0f, new Vector3(sway * 0.4f, 0f, 0f)).Rotate(Neck, q, new Vector3(-sway * 0.2f, 0f, 0f)).Rotate(Neck, 2 * q, new Vector3(sway * 0.4f, 0f, 0f)).Rotate(Neck, 3 * q, new Vector3(-sway * 0.2f, 0f, 0f)).Rotate(Neck, length, new Vector3(sway * 0.4f, 0f, 0f))
            .Pose(ArmL, new Vector3(-40f, 0f, 0f)).Pose(ArmR, new Vector3(-40f, 0f, 0f));
    }
}
