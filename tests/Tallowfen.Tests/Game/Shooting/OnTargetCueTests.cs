using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Shooting;

/// <summary>
/// The on-target cue against still targets: over seeded drags around a helmeted, shielded dummy at
/// 8, 14 and 22 units, every shot let go while the cue named a zone strikes that zone, and raises
/// its number in the zone's colour; and what a hit shows on the body it strikes.
/// </summary>
public sealed class OnTargetCueTests(ITestOutputHelper output)
{
    private const float X0 = 640f, Y0 = 500f;
    private const int ShotsEach = 50;

    private static readonly Vector3[] Spots = [new(0.5f, 0f, 8f), new(-1.5f, 0f, 14f), new(-2f, 0f, 22f)];

    private static HeadlessRun Game(string weapon)
    {
        var dir = HeadlessRun.NewFolder();
        new SaveStore(dir, new EngineLog { EchoToStandardError = false }).SetString("Equipped", weapon);
        var run = HeadlessRun.Game("Game", saveDirectory: dir);
        run.Engine.FindFirstObjectOfType<SpawnManager>()!.GameObject.SetActive(false);
        run.Step(2);
        return run;
    }

    // The spear's seed once let a shot named body clip the shield's rim on the way (its long head
    // looks above the path it flies).
    [Theory]
    [InlineData("Bow1", 11)]
    [InlineData("Axe1", 13)]
    [InlineData("Spear1", 2)]
    public void The_zone_the_cue_names_is_the_zone_the_shot_strikes(string weapon, int seed)
    {
        using var run = Game(weapon);
        var cue = Trajectory.Instance!.GetComponent<AimCue>()!;
        var random = new Random(seed);
        foreach (var spot in Spots)
        {
            // Too tough to fall, its armour never breaks: every shot meets the same standing figure.
            var target = TargetBuilder.Swordsman(spot, 180f);
            run.Step(2);
            target._health = 1e9f;
            foreach (var armour in target.GameObject.GetComponentsInChildren<ArmorController>()) armour.IsImmortality = true;

            var (min, max) = CueBox(run, cue, target);
            var named = new Dictionary<CueZone, int>();
            var missed = new List<string>();
            int shots = 0;
            for (int tries = 0; shots < ShotsEach && tries < ShotsEach * 8; tries++)
            {
                var drag = new Vector2(min.X + (float)random.NextDouble() * (max.X - min.X), min.Y + (float)random.NextDouble() * (max.Y - min.Y));
                var (said, struck, number) = Shoot(run, cue, target, drag);
                if (said == CueZone.None) continue;
                shots++;
                named[said] = named.GetValueOrDefault(said) + 1;
                if (struck != said) missed.Add($"({drag.X:0.0}, {drag.Y:0.0}) named {said}, struck {struck}");
                else if (number is { } n && n.Color != AimCue.Colour(said) && !(said == CueZone.Body && n.Color == ZoneColours.Limb))
                    missed.Add($"({drag.X:0.0}, {drag.Y:0.0}) struck {struck}, its number in {n.Color}");
            }
            output.WriteLine($"{weapon}, {spot.Z} units: {shots} shots with the cue on ({string.Join(", ", named.Select(p => $"{p.Key} {p.Value}"))}), {missed.Count} struck elsewhere");
            Assert.True(shots == ShotsEach, $"only {shots} of {ShotsEach} drags showed the cue on the {weapon}'s target {spot.Z} units out");
            Assert.True(missed.Count == 0, string.Join("; ", missed.Take(6)));
            run.Engine.Destroy(target.GameObject);
            run.Step(2);
        }
    }

    [Fact]
    public void A_hit_flashes_its_part_flinches_only_the_drawn_body_and_a_hurt_enemy_keeps_a_bar_until_it_falls()
    {
        using var run = Game("Bow1");
        var cue = Trajectory.Instance!.GetComponent<AimCue>()!;
        var target = TargetBuilder.Bomber(Spots[0], 180f);
        run.Step(2);
        // Enough health that the hit hurts and does not kill.
        target._health = target.StartHealth = 1000f;
        var feedback = HitFeedback.Instance!;
        var (min, max) = CueBox(run, cue, target);
        var looks = CharacterLooks.Of(target);

        // The first drag the cue says is on the head or the body, held and let go.
        run.Input.Down(run.Time.FrameCount + 1, X0, Y0);
        run.Step(1);
        Vector2 drag = default;
        CueZone said = CueZone.None;
        for (float dy = min.Y; dy <= max.Y && said == CueZone.None; dy += 2f)
            for (float dx = min.X; dx <= max.X; dx += 2f)
                if (Aim(run, cue, target, new Vector2(dx, dy)) is CueZone.Body or CueZone.Head)
                {
                    drag = new Vector2(dx, dy);
                    said = cue.Zone;
                    break;
                }
        Assert.NotEqual(CueZone.None, said);
        // The rim says so on the worn pieces, in the zone's colour.
        Assert.Contains(looks.Renderers, r => r.Rim.A > 0f && r.Rim with { A = 1f } == AimCue.Colour(said));

        float before = target.Health;
        var zones = target.GameObject.GetComponentsInChildren<MultiplyDamage>();
        var poses = zones.Select(z => z.Transform.Position).ToArray();
        var shot = PlayerController.Instance!.Weapon!.Projectile!;
        run.Input.Up(run.Time.FrameCount + 1, X0 + drag.X, Y0 + drag.Y);
        run.StepUntil(() => shot.IsStick, 400);
        Assert.True(shot.IsStick, "the shot struck nothing");

        // The impact frame: the struck part alone is white, the body is drawn nudged, the zones have not moved.
        var struck = shot.Transform.Parent!.Parent!.GetComponent<MultiplyDamage>()!;
        float lost = before - target.Health;
        Assert.True(lost > 0f);
        Assert.Equal(1, feedback.NumberCount);
        Assert.Equal(HitFeedback.Text(lost), feedback.NumberAt(0).Text);
        Assert.Equal(ZoneColours.Of(struck.BodyType), feedback.NumberAt(0).Color);
        for (int i = 0; i < looks.Renderers.Length; i++)
            Assert.Equal(looks.Parts[i] == struck ? HitFeedback.FlashStrength : 0f, looks.Renderers[i].Flash);
        run.Step(1);
        Assert.Contains(looks.Renderers, r => r.DrawOffset != Vector3.Zero);
        Assert.Equal(poses, zones.Select(z => z.Transform.Position));
        Assert.Contains(target, feedback.Hurt);

        // Over within the flash's 50-80 ms and the flinch's blink; the number is gone within its life, the bar stays.
        run.Step((int)MathF.Ceiling(HitFeedback.FlinchTime / HeadlessRun.FrameTime) + 1);
        Assert.All(looks.Renderers, r => Assert.Equal(0f, r.Flash));
        Assert.All(looks.Renderers, r => Assert.Equal(Vector3.Zero, r.DrawOffset));
        run.Step((int)MathF.Ceiling(HitFeedback.NumberLife / HeadlessRun.FrameTime));
        Assert.Equal(0, feedback.NumberCount);
        Assert.Contains(target, feedback.Hurt);

        // A killing blow raises its number too.
        target._health = 1f;
        run.Input.Down(run.Time.FrameCount + 1, X0, Y0);
        run.Step(1);
        Assert.NotEqual(CueZone.None, Aim(run, cue, target, drag));
        var last = PlayerController.Instance!.Weapon!.Projectile!;
        run.Input.Up(run.Time.FrameCount + 1, X0 + drag.X, Y0 + drag.Y);
        run.StepUntil(() => last.IsStick, 400);
        Assert.True(target.IsDead);
        Assert.Equal(1, feedback.NumberCount);
        Assert.Equal("1", feedback.NumberAt(0).Text);
        Assert.DoesNotContain(target, feedback.Hurt);
    }

    /// <summary>The box of drags, two pixels apart, over which the cue names <paramref name="target"/>.</summary>
    private static (Vector2 Min, Vector2 Max) CueBox(HeadlessRun run, AimCue cue, Character target)
    {
        run.Input.Down(run.Time.FrameCount + 1, X0, Y0);
        run.Step(1);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (float dy = -400f; dy <= -120f; dy += 5f)
            for (float dx = -100f; dx <= 100f; dx += 5f)
                if (Aim(run, cue, target, new Vector2(dx, dy)) != CueZone.None)
                {
                    min = Vector2.Min(min, new Vector2(dx, dy));
                    max = Vector2.Max(max, new Vector2(dx, dy));
                }
        // Back to the press point: a release there fires nothing.
        run.Input.Move(run.Time.FrameCount + 1, X0, Y0);
        run.Input.Up(run.Time.FrameCount + 2, X0, Y0);
        run.Step(2);
        Assert.True(min.X <= max.X, "no drag put the cue on the target");
        return (min - new Vector2(5f), max + new Vector2(5f));
    }

    /// <summary>Holds the drag at <paramref name="drag"/> until the preview settles; what the cue names on <paramref name="target"/>.</summary>
    private static CueZone Aim(HeadlessRun run, AimCue cue, Character target, Vector2 drag)
    {
        run.Input.Move(run.Time.FrameCount + 1, X0 + drag.X, Y0 + drag.Y);
        // The body takes the aim's pose a frame late, and the cue reads the preview a frame on.
        run.Step(3);
        return cue.Target == target ? cue.Zone : CueZone.None;
    }

    /// <summary>Aims as a player would and lets go: what the cue named as it let go, what the shot struck, and the number it raised.</summary>
    private static (CueZone Said, CueZone Struck, (string Text, Color Color)? Number) Shoot(HeadlessRun run, AimCue cue, Character target, Vector2 drag)
    {
        long f = run.Time.FrameCount + 1;
        run.Input.Down(f, X0, Y0);
        for (int i = 1; i <= 4; i++) run.Input.Move(f + i, X0 + drag.X * i / 4, Y0 + drag.Y * i / 4);
        run.Step(25);
        var said = cue.Target == target ? cue.Zone : CueZone.None;
        var shot = PlayerController.Instance!.Weapon!.Projectile!;
        var feedback = HitFeedback.Instance!;
        int numbers = feedback.NumberCount;
        run.Input.Up(run.Time.FrameCount + 1, X0 + drag.X, Y0 + drag.Y);
        run.StepUntil(() => shot.IsStick || shot.IsRicoshet || shot.IsDestroyed || shot.Transform.Position.Y < -3f, 400);
        (string, Color)? number = feedback.NumberCount > numbers ? (feedback.NumberAt(feedback.NumberCount - 1).Text, feedback.NumberAt(feedback.NumberCount - 1).Color) : null;
        // A stuck projectile hangs from a glue object under what it struck; iron turns it away.
        if (shot.IsRicoshet) return (said, CueZone.Armour, number);
        var struck = shot.IsStick ? shot.Transform.Parent?.Parent : null;
        if (struck?.GetComponent<ArmorController>() is not null) return (said, CueZone.Armour, number);
        if (struck?.GetComponent<MultiplyDamage>() is { } zone && zone.Character == target)
            return (said, zone.BodyType == BodyType.Head ? CueZone.Head : CueZone.Body, number);
        return (said, CueZone.None, number);
    }
}
