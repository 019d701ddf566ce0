using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// What there is to draw: the cameras, mesh renderers, trails, particle emitters and 3D labels of
/// the world, in flat lists their components join when they enter the world. Trails and particles
/// are stepped here after the late frame hooks, so a headless run moves them exactly like a
/// windowed one; a renderer only reads these lists.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    /// <summary>Effects run after the game's own systems.</summary>
    public override int Order => 1000;

    public SlotList<Camera> Cameras { get; } = new();
    public SlotList<MeshRenderer> MeshRenderers { get; } = new();
    public SlotList<TrailRenderer> Trails { get; } = new();
    public SlotList<ParticleEmitter> Emitters { get; } = new();
    public SlotList<TextLabel3D> Labels3D { get; } = new();
    public SlotList<SceneLighting> Lightings { get; } = new();
    public SlotList<GrassTufts> Grass { get; } = new();
    public ParticlePool Particles { get; } = new();

    /// <summary>Point rings of trails that left the world, for the next trails to enter it.</summary>
    internal Stack<(Vector3[] Positions, double[] Born)> SpareTrailPoints { get; } = new();

    /// <summary>The static renderers merged for drawing; built and kept up to date by a window's renderer.</summary>
    public StaticBatches StaticBatches { get; } = new();

    /// <summary>Effects draw from their own generator so that they never shift the game's random sequence.</summary>
    internal GameRandom EffectRandom { get; } = new(0x7a11_0f3e);

    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private Engine? _engine;
    private ScreenOverlay? _overlay;

    /// <summary>The marks drawn flat over this frame's view (numbers, bars, cues), outside the scene.</summary>
    public ScreenOverlay Overlay => _overlay ??= new ScreenOverlay(_engine!);

    /// <summary>The world's render lists, added to the engine the first time anything asks.</summary>
    public static RenderWorld For(Engine engine)
    {
        var world = engine.GetSystem<RenderWorld>();
        if (world is null)
        {
            world = new RenderWorld { _engine = engine };
            engine.AddSystem(world);
        }
        return world;
    }

    public Camera? MainCamera
    {
        get
        {
            var cams = Cameras.AsSpan();
            for (int i = 0; i < cams.Length; i++)
                if (cams[i].Enabled && cams[i].GameObject.ActiveInHierarchy) return cams[i];
            return null;
        }
    }

    /// <summary>
    /// The lighting component on an active object of the world (a scene has one; of several, the
    /// first in the list), or the defaults. Read from the registered list, not by searching the scene, so
    /// the renderer's cost per frame does not grow with the number of objects.
    /// </summary>
    public SceneLighting Lighting
    {
        get
        {
            var all = Lightings.AsSpan();
            for (int i = 0; i < all.Length; i++)
                if (all[i].GameObject is { ActiveInHierarchy: true, IsDestroyed: false }) return all[i];
            return SceneLighting.Defaults;
        }
    }

    public override void AfterLateFrame(float dt)
    {
        double now = _engine?.Time.Time ?? 0d;
        // First, so that trails and particles start from where the bodies they follow are drawn.
        _engine?.GetSystem<PhysicsWorld>()?.UpdateDrawPoses(_engine.Time.StepFraction);
        var trails = Trails.AsSpan();
        for (int i = 0; i < trails.Length; i++) trails[i].Step(now);
        var emitters = Emitters.AsSpan();
        for (int i = 0; i < emitters.Length; i++) emitters[i].Step(dt);
        Particles.Step(dt, Gravity);
    }

    public override void BeforeSceneLoad() => Particles.Clear();
}
