using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Shooting;

/// <summary>
/// A player who puts the preview's marked dot on a still head shoots into that head, with every
/// kind of projectile, over a grid of drags around the head at a near and a far target.
/// </summary>
public sealed class HeadAimTests(ITestOutputHelper output)
{
    private const float X0 = 640f, Y0 = 500f;

    /// <summary>How far inside the head's outline the path must pass to count as on it.</summary>
    private const float Graze = 0.01f;

    private static HeadlessRun Game(string weapon)
    {
        var dir = HeadlessRun.NewFolder();
        new SaveStore(dir, new EngineLog { EchoToStandardError = false }).SetString("Equipped", weapon);
        var run = HeadlessRun.Game("Game", saveDirectory: dir);
        // A still field: no enemies come.
        run.Engine.FindFirstObjectOfType<SpawnManager>()!.GameObject.SetActive(false);
        run.Step(2);
        return run;
    }

    // The bows share one arrow; the spear and the axe carry their heads elsewhere.
    [Theory]
    [InlineData("Bow1")]
    [InlineData("Spear1")]
    [InlineData("Axe1")]
    public void A_marked_dot_on_a_head_means_a_head_hit(string weapon)
    {
        using var run = Game(weapon);
        foreach (var spot in new[] { new Vector3(0.5f, 0f, 8f), new Vector3(-2f, 0f, 20f) })
        {
            // Bare-headed, and too tough to fall, so every shot meets the same standing head.
            var target = TargetBuilder.Bomber(spot, 180f);
            run.Step(2);
            target._health = 1e9f;
            var head = target.GameObject.GetComponentsInChildren<MultiplyDamage>().First(z => z.BodyType == BodyType.Head);

            var drags = HeadDrags(run, head);
            int shown = 0;
            var missed = new List<string>();
            foreach (var drag in drags)
            {
                // The preview as the player lets go is the one that counts.
                if (!Shoot(run, head, drag, out var struck)) continue;
                shown++;
                if (struck != head.Transform) missed.Add($"({drag.X}, {drag.Y}) struck {struck?.GameObject.Name ?? "nothing"}");
            }
            output.WriteLine($"{weapon}, {spot.Z} units out: {shown - missed.Count} of {shown} shots with the dot on the head struck it");
            Assert.True(shown >= 4, $"only {shown} drags show the {weapon}'s dot on the head {spot.Z} units out");
            Assert.True(missed.Count == 0, $"{missed.Count} of {shown} shots with the dot on the head {spot.Z} units out missed it: " + string.Join("; ", missed.Take(6)));
            run.Engine.Destroy(target.GameObject);
            run.Step(2);
        }
    }

    /// <summary>The drags, two pixels apart, whose marked dot sees <paramref name="head"/>.</summary>
    private static List<Vector2> HeadDrags(HeadlessRun run, MultiplyDamage head)
    {
        var preview = Trajectory.Instance!;
        run.Input.Down(run.Time.FrameCount + 1, X0, Y0);
        run.Step(1);
        // A coarse look for the head, then every other pixel around what it found.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (float dy = -400f; dy <= -150f; dy += 5f)
            for (float dx = -90f; dx <= 90f; dx += 5f)
                if (SeesHead(run, preview, head, dx, dy))
                {
                    min = Vector2.Min(min, new Vector2(dx, dy));
                    max = Vector2.Max(max, new Vector2(dx, dy));
                }
        var found = new List<Vector2>();
        for (float dy = min.Y - 6f; dy <= max.Y + 6f; dy += 2f)
            for (float dx = min.X - 6f; dx <= max.X + 6f; dx += 2f)
                if (SeesHead(run, preview, head, dx, dy)) found.Add(new Vector2(dx, dy));
        // Back to the press point: a release there fires nothing.
        run.Input.Move(run.Time.FrameCount + 1, X0, Y0);
        run.Input.Up(run.Time.FrameCount + 2, X0, Y0);
        run.Step(2);
        return found;
    }

    private static bool SeesHead(HeadlessRun run, Trajectory preview, MultiplyDamage head, float dx, float dy)
    {
        run.Input.Move(run.Time.FrameCount + 1, X0 + dx, Y0 + dy);
        // The body takes the aim's pose a frame late: the second frame's preview is the settled one.
        run.Step(2);
        var dots = preview.Dots;
        for (int i = 1; i < dots.Count && dots[i].ActiveSelf; i++)
        {
            if (dots[i].Transform.LocalScale != Trajectory.ObstacleDotScale) continue;
            // What the player reads: the red dot, and the head just past it along the dotted line.
            var at = dots[i].Transform.Position;
            var along = Vector3.Normalize(at - dots[i - 1].Transform.Position);
            if (!Physics.Raycast(at, along, out var hit, Trajectory.LookAhead, GameLayers.TrajectoryMask)
                || hit.Collider.GameObject != head.GameObject) return false;
            // On the head, not on its outline: a path that only grazes the sphere within a hair is
            // a coin toss for any ray.
            var sphere = (SphereCollider)hit.Collider;
            var centre = head.Transform.TransformPoint(sphere.Center) - at;
            float off = (centre - Vector3.Dot(centre, along) * along).Length();
            return off < sphere.Radius * head.Transform.LossyScale.Y - Graze;
        }
        return false;
    }

    /// <summary>
    /// Aims with <paramref name="drag"/> as a player would and lets go: whether the marked dot was
    /// on <paramref name="head"/> as it let go, and what the shot stuck in.
    /// </summary>
    private static bool Shoot(HeadlessRun run, MultiplyDamage head, Vector2 drag, out Transform? struck)
    {
        long f = run.Time.FrameCount + 1;
        run.Input.Down(f, X0, Y0);
        for (int i = 1; i <= 4; i++) run.Input.Move(f + i, X0 + drag.X * i / 4, Y0 + drag.Y * i / 4);
        run.Step(25);
        bool shown = SeesHead(run, Trajectory.Instance!, head, drag.X, drag.Y);
        var shot = PlayerController.Instance!.Weapon!.Projectile!;
        run.Input.Up(run.Time.FrameCount + 1, X0 + drag.X, Y0 + drag.Y);
        run.StepUntil(() => shot.IsStick || shot.IsDestroyed || shot.Transform.Position.Y < -3f, 400);
        // A stuck projectile hangs from a glue object under what it struck.
        struck = shot.IsStick ? shot.Transform.Parent?.Parent : null;
        return shown;
    }
}
