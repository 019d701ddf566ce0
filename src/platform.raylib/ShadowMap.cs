using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// The sun's shadow map: one depth-only pass of every opaque lit caster into a depth texture,
/// which the lit shader then samples. Made at the size the preset asks for and remade when it
/// changes; a driver that cannot give a depth framebuffer gets no shadows (and the blobs stay).
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly Shader _depthShader;
    private Material _depthMaterial;
    private uint _framebuffer;
    private uint _colour;
    private Matrix4x4 _savedProjection, _savedModelView;

    public int Size { get; private set; }
    public Texture2D Depth { get; private set; }
    public bool IsValid => _framebuffer != 0;
    public Matrix4x4 LightViewProjection { get; private set; }
    public float Texel { get; private set; }
    public Frustum Frustum { get; private set; }
    public ref Material Material => ref _depthMaterial;

    public ShadowMap()
    {
        _depthShader = RL.LoadShaderFromMemory(DepthVertex, DepthFragment);
        _depthMaterial = RL.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
    }

    /// <summary>Makes the map <paramref name="size"/> texels square if it is not; false when the driver refuses.</summary>
    public bool Ensure(int size)
    {
        if (size == Size) return IsValid;
        Release();
        Size = size;
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_framebuffer == 0) return false;
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        // Some drivers want a colour attachment for a complete framebuffer; a tiny one costs nothing to clear.
        _colour = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedGrayscale, 1);
        Rlgl.FramebufferAttach(_framebuffer, _colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        if (!Rlgl.FramebufferComplete(_framebuffer))
        {
            Release();
            Size = size;
            return false;
        }
        return true;
    }

    /// <summary>Fits the sun's box to the view and starts drawing casters into the map.</summary>
    public void Begin(in SceneView view, Vector3 sunDirection, float reach)
    {
        var lvp = ShadowFit.For(view, sunDirection, reach, Size, out float texel);
        LightViewProjection = lvp;
        Texel = texel;
        Frustum = Frustum.From(lvp);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        // Set outright rather than pushed: rlgl's push in model-view mode moves to its batch transform instead.
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(lvp.ToRl());
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.ColorMask(false, false, false, false);
    }

    /// <summary>Back to the target the frame draws into, at its size.</summary>
    public void End(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedModelView);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    private void Release()
    {
        // Unloading the framebuffer deletes its depth texture too.
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        if (_colour != 0) Rlgl.UnloadTexture(_colour);
        _framebuffer = 0;
        _colour = 0;
        Depth = default;
        Size = 0;
    }

    /// <summary>What the map holds on the GPU: its depth shader, and its depth and colour textures once made.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Read with GpuTextures, which is the pass\'s own.")]
    public int GpuShaders => 1;
    public int GpuTextures => _framebuffer != 0 ? 2 : 0;

    public void Dispose()
    {
        Release();
        RL.UnloadShader(_depthShader);
        RL.MemFree(_depthMaterial.Maps);
    }
}
