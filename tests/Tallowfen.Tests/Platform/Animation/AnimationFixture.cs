/*
 * Gives animation tests a private engine, a small bone rig and an Animator already holding its
 * controller. Tests advance it through Tick and read the bones back, so results depend on frame
 * counts and not on real time.
 */
namespace Tallowfen.Tests.Platform.Animation;

/// <summary>An engine with a fixed frame time and a small rig: Root / Hips / Spine, and Root / Arm.</summary>
public sealed class AnimationFixture : IDisposable
{
    public const float Frame = 0.1f;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tallowfen-anim-" + Guid.NewGuid().ToString("N"));

    public Engine Engine { get; }
    public GameObject Root { get; }
    public Transform Spine { get; }
    public Transform Arm { get; }
    public Animator Animator { get; }

    public AnimationFixture(AnimatorController controller)
    {
        Engine = new Engine(new EngineOptions { SaveDirectory = _dir, Seed = 1, EchoLog = false, WriteLogFile = false });
        Root = GameObject.Create("Root");
        var hips = Root.CreateChild("Hips");
        Spine = hips.CreateChild("Spine").Transform;
        Arm = Root.CreateChild("Arm").Transform;
        Arm.LocalPosition = new Vector3(0.5f, 1f, 0f);
        Animator = Root.AddComponent<Animator>(a => a.Controller = controller);
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    /// <summary>Yaw of a transform's local rotation in degrees, in (−180, 180].</summary>
    public static float Yaw(Transform t)
    {
        // Folds the upper half of the circle over, so 320 reads as −40 and matches the yaws the
        // tests author.
        float y = Rotation.ToEuler(t.LocalRotation).Y;
        return y > 180f ? y - 360f : y;
    }

    public void Dispose()
    {
        // The engine goes first, then its folder; a folder that was never created raises an
        // IOException too, which is ignored.
        Engine.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
