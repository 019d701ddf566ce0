using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// Draws one frame of an engine's world between BeginDrawing and EndDrawing: the sun's shadow map
/// where the preset has one, the sky gradient, the meshes and the effects (off screen at the render
/// scale when the preset composes or the scale is below 100 %), then the user interface over them
/// at the window's resolution. It only reads the world.
/// </summary>
/// <remarks>
/// The quality preset and the render scale come from the settings store
/// (<see cref="RenderSettings"/>) each frame, unless <see cref="QualityOverride"/> or
/// <see cref="ScaleOverride"/> hold one; Auto's choices live in <see cref="AutoQuality"/>, fed by
/// <see cref="FrameDone"/>. None of this is part of the world.
/// </remarks>
public sealed class RaylibRenderer : IDisposable
{
    private readonly LitShader _shader;
    private readonly MeshPass _meshes;
    private readonly EffectPass _effects;
    private readonly UiPass _ui;
    private readonly OverlayPass _overlay;
    private readonly UiFont _font;
    private readonly ShadowMap _shadow;
    private readonly ComposePass _compose;
    private readonly SkyPass _sky;
    private readonly GrassPass _grass;
    private readonly AutoQuality _auto;
    private readonly EngineLog _log;
    private bool _shadowRefused;
    private int _framesToSweep = SweepFrames;

    // How often the GPU copies of meshes and pictures the game has let go are freed: a scene's
    // load lets go of the last one's, and a few seconds' delay costs nothing.
    private const int SweepFrames = 300;

    /// <summary>Mesh draw calls of the last frame (the budget; the shadow pass's included), renderers culled, and the triangles drawn.</summary>
    public int MeshDrawCalls => _meshes.DrawCalls + _meshes.ShadowDrawCalls + _grass.DrawCalls;
    public int Culled => _meshes.Culled;
    public int MeshTriangles => _meshes.Triangles + _meshes.ShadowTriangles + _grass.Triangles;
    public string FontDescription => _font.Description;

    /// <summary>The text font, for what the window draws over the scene.</summary>
    internal UiFont Font => _font;

    /// <summary>The graphics driver's renderer string, as it names itself.</summary>
    public string Driver { get; }

    /// <summary>A preset that wins over the settings (the command line's --quality, the bench); null to follow them.</summary>
    public RenderQuality? QualityOverride { get; set; }

    /// <summary>A render scale in percent that wins over the settings; null to follow them.</summary>
    public int? ScaleOverride { get; set; }

    /// <summary>The preset asked for in the last frame (Auto included).</summary>
    public RenderQuality Requested { get; private set; }

    /// <summary>The preset the last frame was drawn at (Auto resolved).</summary>
    public RenderQuality Active { get; private set; }

    /// <summary>What Auto would draw at now: its preset and its render scale, percent.</summary>
    public RenderQuality AutoPreset => _auto.Preset;
    public int AutoScale => Math.Min(_auto.Scale, UserScale);

    /// <summary>The render scale of the last frame's 3D pass, percent.</summary>
    public int Scale { get; private set; } = RenderSettings.MaxScale;
    /// <summary>
    /// What this renderer holds on the GPU now: uploaded meshes, textures (pictures, the effects'
    /// dot, the font's atlas, the clouds, the shadow map's and the off-screen passes' targets) and
    /// compiled shaders. Flat over hours of play, or something leaks.
    /// </summary>
    public int GpuMeshes => _meshes.MeshesUploaded;
    public int GpuTextures => _ui.TextureCount + EffectPass.TextureCount + _font.TextureCount + SkyPass.GpuTextures + _shadow.GpuTextures + _compose.GpuTextures;
    public int GpuShaders => (_shader.IsValid ? 1 : 0) + _shadow.GpuShaders + _compose.GpuShaders;

    public RaylibRenderer(EngineLog log)
    {
        _log = log;
        _shader = new LitShader();
        if (!_shader.IsValid) log.Warn("render: the lit shader did not compile; meshes are drawn with raylib's default shader");
        _meshes = new MeshPass(_shader);
        _effects = new EffectPass();
        _font = new UiFont(log, FontSizeFor(RL.GetScreenHeight()));
        _ui = new UiPass(_font);
        _overlay = new OverlayPass(_font);
        _shadow = new ShadowMap();
        _compose = new ComposePass();
        _sky = new SkyPass();
        _grass = new GrassPass();
        Driver = GlDriver.RendererName();
        _auto = new AutoQuality(GlDriver.IsSoftware(Driver));
    }

    private static int FontSizeFor(int windowHeight) => (int)MathF.Round(windowHeight / 1080f * 72f);

    /// <summary>
    /// Tells Auto what the last frame's work cost (tick, draw and swap, without the wait for the
    /// frame cap), in milliseconds.
    /// </summary>
    public void FrameDone(double workMs)
    {
        // Only frames drawn at Auto's own choice say anything about it.
        if (Requested == RenderQuality.Auto) _auto.Frame(workMs, UserScale);
    }

    private int UserScale { get; set; } = RenderSettings.MaxScale;

    public void Draw(Engine engine)
    {
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        _font.Fit(FontSizeFor(height));
        var world = RenderWorld.For(engine);
        var lighting = world.Lighting;
        Choose(engine);
        var profile = QualityProfile.For(Active);
        bool offscreen = (profile.Composes && _compose.IsValid) || Scale < RenderSettings.MaxScale;
        int w = offscreen ? Math.Max(1, width * Scale / 100) : width;
        int h = offscreen ? Math.Max(1, height * Scale / 100) : height;
        _meshes.BeginFrame();
        _grass.DrawCalls = _grass.Triangles = 0;

        var camera = world.MainCamera;
        var view = camera is not null && width > 0 && height > 0 ? SceneView.From(camera, w, h) : default;
        var sun = lighting.IsPresent() ? lighting.Transform.Forward : SceneLighting.DefaultSunDirection;
        bool shadows = camera is not null && profile.ShadowMapSize > 0 && EnsureShadow(profile.ShadowMapSize);
        if (shadows)
        {
            _shadow.Begin(view, sun, QualityProfile.ShadowReach);
            long c = MeterStart();
            _meshes.DrawCasters(world, _shadow.Frustum, _shadow.Material);
            MeterEnd("shadow casters", c);
            _shadow.End(width, height);
        }

        if (offscreen) _compose.Begin(width, height, w, h);
        RL.ClearBackground(lighting.HorizonColor.ToRl());
        RL.DrawRectangleGradientV(0, 0, width, height, lighting.ZenithColor.ToRl(), lighting.HorizonColor.ToRl());
        if (camera is not null && width > 0 && height > 0)
        {
            Begin3D(view);
            if (profile.Clouds) _sky.Draw(view, lighting, engine.Time.Time);
            _shader.SetFrame(lighting, sun, view.Position, profile.ToneMap);
            _shader.SetShadow(_shadow.LightViewProjection, 1f / Math.Max(1, _shadow.Size), _shadow.Texel, shadows);
            _meshes.UseShadowMap(shadows ? _shadow.Depth : default);
            _meshes.HideBlobShadows = shadows;
            _meshes.Silhouettes = profile.Silhouettes;
            long m = MeterStart();
            _meshes.Draw(world, view);
            MeterEnd("meshes", m);
            m = MeterStart();
            if (profile.Grass) _grass.Draw(world, lighting, sun, view);
            MeterEnd("grass", m);
            m = MeterStart();
            _effects.Draw(world, view, engine.Time.Time, _font);
            MeterEnd("effects", m);
            End3D();
        }
        if (offscreen) _compose.End(width, height, profile.Composes, profile.EdgeFilter, profile.Bloom, profile.Grade && lighting.IsPresent() ? lighting : null);
        // The marks over the view (numbers, bars, the cue's ring) at the window's own size, past the
        // picture's post-processing, so they stay crisp and keep their colours.
        long o = MeterStart();
        if (camera is not null && width > 0 && height > 0) _overlay.Draw(world, offscreen ? SceneView.From(camera, width, height) : view);
        MeterEnd("overlay", o);
        o = MeterStart();
        _ui.Draw(engine, height);
        MeterEnd("interface", o);
        if (--_framesToSweep <= 0)
        {
            _framesToSweep = SweepFrames;
            _meshes.FreeForgotten();
            _ui.FreeForgotten();
        }
    }

    /// <summary>Told what each pass of the draw allocated, as the engine's meter is told of the tick's parts (the bench).</summary>
    internal IAllocationMeter? Meter;

    private long MeterStart() => Meter is null ? 0 : GC.GetAllocatedBytesForCurrentThread();

    private void MeterEnd(string pass, long start)
    {
        if (Meter is null) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        if (bytes != 0) Meter.Allocated(this, pass, bytes);
    }

    private void Choose(Engine engine)
    {
        Requested = QualityOverride ?? RenderSettings.Quality(engine.Settings);
        UserScale = ScaleOverride is { } s ? Math.Clamp(s, RenderSettings.MinScale, RenderSettings.MaxScale) : RenderSettings.Scale(engine.Settings);
        if (Requested == RenderQuality.Auto)
        {
            Active = _auto.Preset;
            Scale = Math.Min(_auto.Scale, UserScale);
        }
        else
        {
            Active = Requested;
            Scale = UserScale;
        }
    }

    private bool EnsureShadow(int size)
    {
        if (_shadow.Ensure(size)) return true;
        if (!_shadowRefused) _log.Warn($"render: the driver gave no {size}x{size} depth framebuffer; the shadows stay blobs");
        _shadowRefused = true;
        return false;
    }

    private static void Begin3D(in SceneView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view.Projection.ToRl());
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(view.View.ToRl());
        Rlgl.EnableDepthTest();
        // Through the mirrored view the engine's front faces wind clockwise on screen, which OpenGL
        // takes for back faces: cull its "front" side to drop the faces turned away from us.
        Rlgl.SetCullFace(0);
    }

    private static void End3D()
    {
        Rlgl.SetCullFace(1);
        RL.EndMode3D();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _effects.Dispose();
        _ui.Dispose();
        _font.Dispose();
        _shader.Dispose();
        _shadow.Dispose();
        _compose.Dispose();
        _sky.Dispose();
        _grass.Dispose();
    }
}
