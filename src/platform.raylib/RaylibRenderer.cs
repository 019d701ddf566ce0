using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// Draws one frame of an engine's world between BeginDrawing and EndDrawing: the sky gradient, the
/// meshes, the effects, then the user interface over them. It only reads the world.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private readonly LitShader _shader;
    private readonly MeshPass _meshes;
    private readonly EffectPass _effects;
    private readonly UiPass _ui;
    private readonly UiFont _font;
    private int _framesToSweep = SweepFrames;

    // How often the GPU copies of meshes and pictures the game has let go are freed: a scene's
    // load lets go of the last one's, and a few seconds' delay costs nothing.
    private const int SweepFrames = 300;

    /// <summary>Mesh draw calls of the last frame (the budget), renderers culled, and the triangles of the meshes drawn.</summary>
    public int MeshDrawCalls => _meshes.DrawCalls;
    public int Culled => _meshes.Culled;
    public int MeshTriangles => _meshes.Triangles;
    public string FontDescription => _font.Description;

    /// <summary>
    /// What this renderer holds on the GPU now: uploaded meshes, textures (pictures, the effects'
    /// dot, the font's atlas) and compiled shaders. Flat over hours of play, or something leaks.
    /// </summary>
    public int GpuMeshes => _meshes.MeshesUploaded;
    public int GpuTextures => _ui.TextureCount + EffectPass.TextureCount + _font.TextureCount;
    public int GpuShaders => _shader.IsValid ? 1 : 0;

    public RaylibRenderer(EngineLog log)
    {
        _shader = new LitShader();
        if (!_shader.IsValid) log.Warn("render: the lit shader did not compile; meshes are drawn with raylib's default shader");
        _meshes = new MeshPass(_shader);
        _effects = new EffectPass();
        _font = new UiFont(log, FontSizeFor(RL.GetScreenHeight()));
        _ui = new UiPass(_font);
    }

    private static int FontSizeFor(int windowHeight) => (int)MathF.Round(windowHeight / 1080f * 72f);

    public void Draw(Engine engine)
    {
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        _font.Fit(FontSizeFor(height));
        var world = RenderWorld.For(engine);
        var lighting = world.Lighting;
        RL.ClearBackground(lighting.HorizonColor.ToRl());
        RL.DrawRectangleGradientV(0, 0, width, height, lighting.ZenithColor.ToRl(), lighting.HorizonColor.ToRl());
        if (world.MainCamera is { } camera && width > 0 && height > 0)
        {
            var view = SceneView.From(camera, width, height);
            Begin3D(view);
            var sun = lighting.IsPresent() ? lighting.Transform.Forward : SceneLighting.DefaultSunDirection;
            _shader.SetFrame(lighting, sun, view.Position);
            _meshes.Draw(world, view);
            _effects.Draw(world, view, engine.Time.Time, _font);
            End3D();
        }
        _ui.Draw(engine, width, height);
        if (--_framesToSweep <= 0)
        {
            _framesToSweep = SweepFrames;
            _meshes.FreeForgotten();
            _ui.FreeForgotten();
        }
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
    }
}
