using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Shooting;

/// <summary>Shots of every weapon in the game scene, followed from the hand to where they stick.</summary>
public sealed class FlightTests
{
    private const float X0 = 640f, Y0 = 200f;

    private static HeadlessRun Game(string weapon)
    {
        var dir = HeadlessRun.NewFolder();
        new SaveStore(dir, new EngineLog { EchoToStandardError = false }).SetString("Equipped", weapon);
        var run = HeadlessRun.Game("Game", saveDirectory: dir);
        run.Step(2);
        return run;
    }

    // weapon, screen drag (dx, dy; y up): flat, lobbed upwards, turned aside, aimed down. The lob
    // clears the fence on the left: a path that grazes a rail shows its mark on the rail, which a
    // spinning axe may slip past.
    public static TheoryData<string, float, float> Shots()
    {
        var data = new TheoryData<string, float, float>();
        foreach (var id in new[] { "Bow1", "Spear1", "Axe1" })
        {
            data.Add(id, 0f, -200f);
            data.Add(id, -150f, -330f);
            data.Add(id, 200f, -150f);
            data.Add(id, 0f, 100f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_turns_along_its_flight_and_sticks_where_the_preview_meets_the_ground(string weapon, float dx, float dy)
    {
        using var run = Game(weapon);
        long f = run.Time.FrameCount + 1;
        run.Input.Down(f, X0, Y0);
        for (int i = 1; i <= 10; i++) run.Input.Move(f + i, X0 + dx * i / 10, Y0 + dy * i / 10);
        run.Step(30);

        // Where the preview ends: at its marked dot just above the ground, or, where the dots
        // step over the ground, where the path crosses it between the last dot above and the next.
        var dots = Trajectory.Instance!.Dots;
        var ground = dots[0].Transform.Position;
        for (int i = 1; i < dots.Count && dots[i].ActiveSelf; i++)
        {
            Vector3 a = dots[i - 1].Transform.Position, b = dots[i].Transform.Position;
            ground = b;
            if (b.Y > 0f) continue;
            ground = Vector3.Lerp(a, b, a.Y / (a.Y - b.Y));
            break;
        }
        Assert.InRange(ground.Y, -0.01f, 1f);

        var shot = PlayerController.Instance!.Weapon!.Projectile!;
        run.Input.Up(run.Time.FrameCount + 1, X0 + dx, Y0 + dy);
        var headings = 0f;
        run.StepUntil(() =>
        {
            if (!shot.IsStick)
            {
                var v = shot._rigidbody!.Velocity;
                headings = MathF.Max(headings, Vector3.Distance(Vector3.Normalize(v), shot.Transform.Forward));
            }
            return shot.IsStick || shot.Transform.Position.Y < -3f;
        }, 300);

        Assert.True(shot.IsStick, $"the {weapon} sank through the ground at {shot.Transform.Position}");
        Assert.True(headings < 0.05f, $"the {weapon} strayed from its flight by {headings}");
        // It stops when its blade's short ray first meets the ground, a little short of the crossing.
        var flat = new Vector2(shot.Transform.Position.X - ground.X, shot.Transform.Position.Z - ground.Z);
        Assert.True(flat.Length() < 1.6f, $"the {weapon} stuck {flat.Length():F2} from where the preview met the ground");
        Assert.True(shot.Transform.Position.Y < 1.2f);
    }

    // A flick: drawn over six frames and let go on the next, with no still frame between.
    [Theory]
    [InlineData("Bow1")]
    [InlineData("Bow2")]
    [InlineData("Spear1")]
    [InlineData("Axe1")]
    public void A_flick_flies_along_the_dots_it_showed(string weapon)
    {
        using var run = Game(weapon);
        const float dx = -120f, dy = -160f;
        long f = run.Time.FrameCount + 1;
        run.Input.Down(f, X0, Y0);
        for (int i = 1; i <= 6; i++) run.Input.Move(f + i, X0 + dx * i / 6, Y0 + dy * i / 6);
        run.Input.Up(f + 7, X0 + dx, Y0 + dy);
        run.Step(7);

        var dots = new List<Vector3>();
        foreach (var dot in Trajectory.Instance!.Dots)
            if (dot.ActiveSelf) dots.Add(dot.Transform.Position);
        Assert.True(dots.Count > 10);
        var shot = PlayerController.Instance!.Weapon!.Projectile!;
        var flight = new List<Vector3> { shot.Transform.Position };
        run.StepUntil(() =>
        {
            flight.Add(shot.Transform.Position);
            return shot.IsStick;
        }, 300);
        // The head stops in what the ray met, ahead of the middle: the marked dot stands before that.
        var head = shot.GameObject.GetComponentInChildren<BladeController>()!.Transform;
        flight.Add(head.Position + shot.Transform.Forward * ProjectileTemplates.RayPastHead);

        float worst = 0f;
        foreach (var dot in dots)
        {
            float nearest = float.MaxValue;
            for (int i = 1; i < flight.Count; i++)
            {
                var a = flight[i - 1];
                var ab = flight[i] - a;
                float t = ab.LengthSquared() > 1e-12f ? Math.Clamp(Vector3.Dot(dot - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
                nearest = MathF.Min(nearest, Vector3.Distance(dot, a + ab * t));
            }
            worst = MathF.Max(worst, nearest);
        }
        Assert.True(worst < 0.2f, $"the {weapon} flew {worst:F2} off its dots");
    }

    [Fact]
    public void A_thrown_axe_spins_its_head_in_flight_and_stops_spinning_once_stuck()
    {
        using var run = Game("Axe1");
        long f = run.Time.FrameCount + 1;
        run.Input.Down(f, X0, Y0).Move(f + 1, X0, Y0 - 200f).Up(f + 2, X0, Y0 - 200f);
        run.Step(3);
        var axe = run.Engine.FindFirstObjectOfType<AxeThrowerController>()!;
        Assert.True(axe.IsLaunch);
        var head = axe._rotateBody!;
        var before = head.LocalRotation;
        run.Step(6);
        Assert.InRange(Quaternion.Dot(before, head.LocalRotation), -0.999f, 0.999f);

        run.StepUntil(() => axe.IsStick, 300);
        var stuck = head.LocalRotation;
        run.Step(10);
        Assert.Equal(stuck, head.LocalRotation);
    }
}
