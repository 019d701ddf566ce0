/*
 * Scripts pointer input frame by frame against the running game scene and checks aiming, firing,
 * weapon choice and the bow string. Game starts a run on a fresh save folder, optionally with an
 * equipped weapon, and steps it two frames. Input is then queued for coming frame numbers and
 * takes effect only as the run is stepped, so events must be queued before the matching Step.
 * Tests read the outcome from the scene's shared instances, such as PlayerController and the score
 * controllers, which belong to the run just started.
 */
using Tallowfen.Tests.Support;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Tests.Game.Shooting;

/// <summary>The player's drag, pose and fire step, played through the game scene with scripted pointer input.</summary>
public sealed class AimingTests
{
    /// <summary>
    /// The press point for the drags; offsets are measured from here, with y growing upward.
    /// </summary>
    private const float X0 = 640f, Y0 = 400f;

    /// <summary>Presses at the centre, drags to the offset over <paramref name="moves"/> frames and releases there.</summary>
    private static void Drag(HeadlessRun run, float dx, float dy, int moves = 6)
    {
        // The next frame is the first one that queued input can still reach.
        long f = run.Time.FrameCount + 1;
        run.Input.Down(f, X0, Y0);
        // The moves divide the offset evenly and the last one lands exactly on it. With dx = -120
        // and six moves, x falls by 20 a frame.
        for (int i = 1; i <= moves; i++) run.Input.Move(f + i, X0 + dx * i / moves, Y0 + dy * i / moves);
        run.Input.Up(f + moves + 1, X0 + dx, Y0 + dy);
        // One frame for the press, one for each move and one for the release: eight for the
        // default six moves.
        run.Step(moves + 2);
    }

    private static HeadlessRun Game(string? weapon = null)
    {
        var dir = HeadlessRun.NewFolder();
        if (weapon is not null)
        {
            // The weapon is written to the folder before the run starts, so that the scene finds
            // it on loading. With null the save stays empty.
            var save = new SaveStore(dir, new EngineLog { EchoToStandardError = false });
            save.SetString("Equipped", weapon);
        }
        var run = HeadlessRun.Game("Game", saveDirectory: dir);
        run.Step(2);
        return run;
    }

    // screen drag (dx, dy; y up) -> power, spine z, yaw, whether a shot was fired
    public static TheoryData<float, float, float, float, float, bool> Drags => new()
    {
        { -100f, -100f, 14.142f, 1f, 100f, true },     // the worked example
        { 0f, -600f, 40f, 316f, 90f, true },           // tilt clamped at 55: z = 11 - 55 = -44
        { 0f, 600f, 40f, 56f, 90f, true },             // tilt clamped at -45: z = 56
        { 600f, 0f, 40f, 11f, 30f, true },             // dragging right turns to smaller yaw: 90 - 60
        { -1000f, 0f, 40f, 11f, 155f, true },          // turn clamped at 155
        { -50f, 0f, 5f, 11f, 90f, false },             // power exactly 5: no turn, no shot
        { -52f, 0f, 5.2f, 11f, 95.2f, true },          // the first value above 5 fires
    };

    /// <summary>
    /// Power is the drag length over 10, capped at 40: (-100, -100) is 141.42 long and gives
    /// 14.142. Spine z is 11 plus dy / 10, with the tilt clamped, so dy = -100 gives 1. Yaw is 90
    /// minus dx / 10, so dx = -100 gives 100, and dx = -1000 would give 190 but stops at 155. At
    /// power 5 or less the pose keeps its resting 11 and 90.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_sets_power_and_pose_and_fires_only_above_five(float dx, float dy, float power, float spineZ, float yaw, bool fired)
    {
        using var run = Game();
        var player = PlayerController.Instance!;
        Drag(run, dx, dy);
        run.Step(1); // the body stays posed as the last held frame left it

        Assert.Equal(power, player.Power, 3);
        // Wrap turns a negative angle into its positive equal, which is why a z of -44 is expected
        // as 316.
        Assert.Equal(spineZ, Rotation.Wrap(player.spineRotation!.Transform.LocalEulerAngles.Z), 2);
        Assert.Equal(yaw, player.spineRotationLeftRight!.Transform.EulerAngles.Y, 2);
        Assert.Equal(fired ? 1 : 0, ScoreCurrentGameController.Instance!.Shots);
        Assert.Equal(fired ? 1 : 0, ScoreController.Instance!.Shots);
        var arrow = run.Engine.FindFirstObjectOfType<ArrowController>()!;
        // A fired arrow may already have hit something by this frame, so being stuck counts as
        // launched too.
        Assert.Equal(fired, arrow.IsLaunch || arrow.IsStick);
        // Below the threshold the preview drawn by the hold stays and the arrow stays in the hand.
        Assert.Equal(!fired, Trajectory.Instance!.Dots[0].ActiveSelf);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_launches_nothing_and_readies_the_hand()
    {
        using var run = Game();
        long f = run.Time.FrameCount + 1;
        // Both events fall on the same frame, so there is no held frame in which power could build
        // up.
        run.Input.Down(f, X0, Y0).Up(f, X0, Y0);
        run.Step(2);

        var weapon = PlayerController.Instance!.Weapon!;
        Assert.Equal(0, ScoreCurrentGameController.Instance!.Shots);
        Assert.True(weapon.Projectile.IsPresent());
        Assert.False(weapon.Projectile!.IsLaunch);
        Assert.Same(PlayerController.Instance.BodyParts[2].part, weapon.Projectile.Transform.Parent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_open_offer_or_a_death_mid_aim_stops_the_aim_and_leaves_the_preview(bool offer)
    {
        using var run = Game();
        var player = PlayerController.Instance!;
        long f = run.Time.FrameCount + 1;
        run.Input.Down(f, X0, Y0).Move(f + 1, X0 - 100f, Y0 - 100f);
        run.Step(3);
        var arrow = player.Weapon!.Projectile!;
        if (offer) UpgradeController.Instance!.IsOpenUpgradePanel = true;
        else player.IsDead = true;

        // This longer drag would raise the power to the cap of 40 and its release would fire, so
        // the old values below show that both were ignored.
        run.Input.Move(run.Time.FrameCount + 1, X0 - 300f, Y0 - 300f).Up(run.Time.FrameCount + 2, X0 - 300f, Y0 - 300f);
        run.Step(3);

        Assert.Equal(14.142f, player.Power, 3);
        Assert.Equal(-100f, player.AngleLeftRight, 3);
        Assert.Equal(0, ScoreCurrentGameController.Instance!.Shots);
        Assert.False(arrow.IsLaunch);
        Assert.True(Trajectory.Instance!.Dots[1].ActiveSelf);
        // The open offer forgets where the press was.
        Assert.Equal(offer, player._firstPosClick == Vector3.Zero && player._lastPosClick == Vector3.Zero);
    }

    // Ids are matched exactly: "bow1" is no weapon of the game either.
    [Theory]
    [InlineData("Crossbow9")]
    [InlineData("bow1")]
    public void A_saved_weapon_the_game_lacks_gives_the_run_the_hunting_bow_and_stays_in_the_save(string saved)
    {
        using var run = Game(saved);
        var player = PlayerController.Instance!;
        Assert.IsType<BowController>(player.Weapon);
        // Only the weapons listed under Bow1 may be visible, so the fallback has to switch the
        // models as well as the controller.
        foreach (var entry in player._weaponCharacterShops)
            Assert.All(entry.weapons, w => Assert.Equal(entry.idWeapon == "Bow1", w.ActiveSelf));

        Drag(run, -100f, -100f);
        Assert.NotNull(run.Engine.FindFirstObjectOfType<ArrowController>());
        // The fallback applies to this run only; the unknown id must not be overwritten in the
        // save.
        Assert.Equal(saved, run.Engine.Save.GetString(SaveKeys.Equipped));
    }

    [Theory]
    [InlineData("Bow1", typeof(ArrowController), TypeCharacter.Archer, "AimBow")]
    [InlineData("Bow2", typeof(ArrowController), TypeCharacter.Archer, "AimBow")]
    [InlineData("Spear1", typeof(ArrowController), TypeCharacter.Spearman, "AimSpear")]
    [InlineData("Axe1", typeof(AxeThrowerController), TypeCharacter.AxeThrower, "AimSpear")]
    public void Each_equipped_weapon_flies_off_at_half_the_power_along_its_heading(string id, Type kind, TypeCharacter type, string aim)
    {
        using var run = Game(id);
        var player = PlayerController.Instance!;
        Assert.Equal(type, player._typeCharacter);
        long f = run.Time.FrameCount + 1;
        run.Input.Down(f, X0, Y0).Move(f + 1, X0 - 100f, Y0 - 300f);
        run.Step(20); // long enough for the aim pose to blend in

        Assert.Equal(aim, player.Animator!.CurrentState);
        var held = player.Weapon!.Projectile!;
        Assert.IsType(kind, held);
        // The heading is taken while the weapon is still held, since after the release the
        // projectile moves on its own.
        var heading = held.Transform.Forward;

        run.Input.Up(run.Time.FrameCount + 1, X0 - 100f, Y0 - 300f);
        run.Step(1);
        Assert.True(held.IsLaunch);
        Assert.Null(held.Transform.Parent);
        Assert.Null(player.Weapon.Projectile);
        Assert.Equal("FireBow", player.Animator.CurrentState);
        var v = held._rigidbody!.Velocity;
        // The drag (-100, -300) is 316.2 long, so power is about 31.6 and the launch speed about
        // 15.8.
        Assert.Equal(player.Power * 0.5f, v.Length(), 1);
        // A dot product above 0.99 allows about 8 degrees between flight and heading.
        Assert.True(Vector3.Dot(Vector3.Normalize(v), heading) > 0.99f);
    }

    [Fact]
    public void The_bow_string_follows_the_drawing_hand_and_springs_back_on_a_shot()
    {
        using var run = Game();
        var bow = (BowController)PlayerController.Instance!.Weapon!;
        var rest = bow.bowString!.LocalPosition;
        long f = run.Time.FrameCount + 1;
        run.Input.Down(f, X0, Y0).Move(f + 1, X0, Y0 - 200f);
        run.Step(2);
        // The string's nock must sit on the drawing hand, body part 3, after both have been posed
        // for the frame.
        Assert.True(Vector3.Distance(PlayerController.Instance.BodyParts[3].part!.Position, bow.bowString.Position) < 1e-4f);

        run.Input.Up(run.Time.FrameCount + 1, X0, Y0 - 200f);
        run.Step(1);
        Assert.Equal(rest, bow.bowString.LocalPosition);
    }

    [Fact]
    public void The_drawn_string_runs_from_the_tips_to_the_drawing_hand_on_every_frame_of_a_draw_and_its_release()
    {
        using var run = Game();
        var line = PlayerController.Instance!.GameObject.GetComponentInChildren<BowStringLine>()!;
        var rest = line.Nock!.LocalPosition;
        // Measures how far the two string pieces stand from where they belong: a piece is centred
        // halfway between its bow tip and the nock. The larger of the two errors is returned.
        float Off() => MathF.Max(
            Vector3.Distance((line.TopTip!.Position + line.Nock.Position) * 0.5f, line.UpperPiece!.Position),
            Vector3.Distance((line.BottomTip!.Position + line.Nock.Position) * 0.5f, line.LowerPiece!.Position));

        long f = run.Time.FrameCount + 1;
        run.Input.Down(f, X0, Y0);
        for (int i = 1; i <= 8; i++) run.Input.Move(f + i, X0 - 8f * i, Y0 - 25f * i);
        run.Input.Up(f + 9, X0 - 64f, Y0 - 200f);
        var worst = 0f;
        // Ten frames cover the press, eight moves and the release. The worst error is kept, so a
        // string that lags for a single frame still fails the test.
        for (int i = 0; i <= 9; i++)
        {
            run.Step();
            worst = MathF.Max(worst, Off());
        }

        Assert.Equal(rest, line.Nock.LocalPosition);
        Assert.True(worst < 1e-4f, $"the string stood {worst:F3} m off the bow on a frame of the draw");
    }
}
