using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// The 3D pass's own target at the render scale, and its way onto the screen: stretched to the
/// window (bilinear) and, at the better presets, through an edge filter that blends the colours
/// across aliased edges, the field's colour grade and a dither of half a step of 8-bit colour
/// that breaks smooth gradients' bands, with the High preset's glow (<see cref="BloomPass"/>) added. The user interface is drawn afterwards at the window's
/// own resolution, so text stays crisp.
/// </summary>
internal sealed class ComposePass : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec2 texel;
        uniform vec2 region;
        uniform float bloom;
        uniform float edgeFilter;
        uniform vec3 lift;
        uniform vec3 gain;
        uniform float saturation;
        uniform float dither;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 at(vec2 uv) { return texture(texture0, uv).rgb; }

        // Finds the edge's direction from the four diagonal neighbours' brightness and blends
        // along it, but only where the contrast says there is an edge.
        vec3 smoothEdges(vec2 uv)
        {
            vec3 middle = at(uv);
            float m = luma(middle);
            float nw = luma(at(uv + vec2(-1.0, -1.0) * texel));
            float ne = luma(at(uv + vec2(1.0, -1.0) * texel));
            float sw = luma(at(uv + vec2(-1.0, 1.0) * texel));
            float se = luma(at(uv + vec2(1.0, 1.0) * texel));
            float lo = min(m, min(min(nw, ne), min(sw, se)));
            float hi = max(m, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.04, hi * 0.12)) return middle;
            vec2 along = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float damp = max((nw + ne + sw + se) * 0.03, 0.008);
            along = clamp(along / (min(abs(along.x), abs(along.y)) + damp), -6.0, 6.0) * texel;
            vec3 near = 0.5 * (at(uv - along * 0.17) + at(uv + along * 0.17));
            vec3 wide = 0.5 * near + 0.25 * (at(uv - along * 0.5) + at(uv + along * 0.5));
            float w = luma(wide);
            return (w < lo || w > hi) ? near : wide;
        }

        float noise(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }

        void main()
        {
            vec3 c = edgeFilter > 0.5 ? smoothEdges(fragTexCoord) : at(fragTexCoord);
            if (bloom > 0.0) c += texture(texture1, fragTexCoord / region).rgb * bloom;
            c = lift + c * (gain - lift);
            float grey = luma(c);
            c = mix(vec3(grey), c, saturation);
            c += (noise(gl_FragCoord.xy) + noise(gl_FragCoord.yx + 17.0) - 1.0) * dither / 255.0;
            finalColor = vec4(c, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel, _edgeFilter, _lift, _gain, _saturation, _dither, _region, _bloom, _glow;
    private readonly BloomPass _bloomPass = new();
    private RenderTexture2D _target;
    private int _width, _height;

    public bool IsValid => RL.IsShaderValid(_shader);

    public ComposePass()
    {
        _shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        _texel = RL.GetShaderLocation(_shader, "texel");
        _edgeFilter = RL.GetShaderLocation(_shader, "edgeFilter");
        _lift = RL.GetShaderLocation(_shader, "lift");
        _gain = RL.GetShaderLocation(_shader, "gain");
        _saturation = RL.GetShaderLocation(_shader, "saturation");
        _dither = RL.GetShaderLocation(_shader, "dither");
        _region = RL.GetShaderLocation(_shader, "region");
        _bloom = RL.GetShaderLocation(_shader, "bloom");
        _glow = RL.GetShaderLocation(_shader, "texture1");
    }

    /// <summary>
    /// Starts drawing into the target, kept at the window's size: the 3D pass draws into its
    /// bottom-left <paramref name="width"/>×<paramref name="height"/>, so a change of render scale
    /// costs no new texture. Draw the sky over the window's full size: the view fits it in.
    /// </summary>
    public void Begin(int screenWidth, int screenHeight, int width, int height)
    {
        if (_target.Id == 0 || _target.Texture.Width != screenWidth || _target.Texture.Height != screenHeight)
        {
            if (_target.Id != 0) RL.UnloadRenderTexture(_target);
            _target = RL.LoadRenderTexture(screenWidth, screenHeight);
            RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        _width = width;
        _height = height;
        RL.BeginTextureMode(_target);
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>Ends the 3D pass and draws it over the whole window, filtered and graded when <paramref name="finish"/> says so.</summary>
    public void End(int screenWidth, int screenHeight, bool finish, bool edgeFilter, bool bloom, SceneLighting? grade)
    {
        RL.EndTextureMode();
        bloom &= finish && _bloomPass.IsValid;
        if (bloom) _bloomPass.Make(_target.Texture, _width, _height);
        var texture = _target.Texture;
        // Render textures are stored bottom-up: the source rectangle's negative height turns them the right way.
        var source = new Rectangle(0f, 0f, _width, -_height);
        var dest = new Rectangle(0f, 0f, screenWidth, screenHeight);
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        if (!finish || !IsValid)
        {
            RL.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, white);
            return;
        }
        RL.SetShaderValue(_shader, _texel, new Vector2(1f / texture.Width, 1f / texture.Height), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(_shader, _edgeFilter, edgeFilter ? 1f : 0f, ShaderUniformDataType.Float);
        var lift = grade?.GradeLift.ToVector3() ?? Vector3.Zero;
        var gain = grade?.GradeGain.ToVector3() ?? Vector3.One;
        RL.SetShaderValue(_shader, _lift, lift, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _gain, gain, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _saturation, grade?.GradeSaturation ?? 1f, ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _dither, 1f, ShaderUniformDataType.Float);
        RL.SetShaderValue(_shader, _region, new Vector2(_width / (float)texture.Width, _height / (float)texture.Height), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(_shader, _bloom, bloom ? 0.9f : 0f, ShaderUniformDataType.Float);
        RL.BeginShaderMode(_shader);
        if (bloom) RL.SetShaderValueTexture(_shader, _glow, _bloomPass.Glow);
        RL.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, white);
        RL.EndShaderMode();
    }

    /// <summary>What the pass holds on the GPU, its bloom's included: shaders, and its target once made.</summary>
    public int GpuShaders => 1 + _bloomPass.GpuShaders;
    public int GpuTextures => (_target.Id != 0 ? 1 : 0) + _bloomPass.GpuTextures;

    public void Dispose()
    {
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        RL.UnloadShader(_shader);
        _bloomPass.Dispose();
    }
}
