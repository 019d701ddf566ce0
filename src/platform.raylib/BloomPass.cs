using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// A soft glow round what shines (fire, blasts, the lit tips of drawn arrows, lightning) for the
/// High preset: the brightest, most colourful pixels of the 3D pass are kept at a quarter of its
/// size, blurred across and then down, and the composer adds the result over the picture. Lit
/// surfaces stay under the threshold, as the tone curve rounds them off below it; unlit glows
/// reach it.
/// </summary>
internal sealed class BloomPass : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Bright = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        vec3 keep(vec3 c)
        {
            float top = max(c.r, max(c.g, c.b));
            float chroma = top - min(c.r, min(c.g, c.b));
            return c * smoothstep(0.9, 0.99, top) * smoothstep(0.15, 0.35, chroma + (top - 0.99) * 8.0);
        }
        void main()
        {
            vec3 c = keep(texture(texture0, fragTexCoord + texel * vec2(-1.0, -1.0)).rgb)
                   + keep(texture(texture0, fragTexCoord + texel * vec2(1.0, -1.0)).rgb)
                   + keep(texture(texture0, fragTexCoord + texel * vec2(-1.0, 1.0)).rgb)
                   + keep(texture(texture0, fragTexCoord + texel * vec2(1.0, 1.0)).rgb);
            finalColor = vec4(c * 0.25, 1.0);
        }
        """;

    private const string Blur = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.227;
            c += (texture(texture0, fragTexCoord + step * 1.38).rgb + texture(texture0, fragTexCoord - step * 1.38).rgb) * 0.316;
            c += (texture(texture0, fragTexCoord + step * 3.23).rgb + texture(texture0, fragTexCoord - step * 3.23).rgb) * 0.07;
            finalColor = vec4(c, 1.0);
        }
        """;

    private readonly Shader _bright, _blur;
    private readonly int _texel, _step;
    private RenderTexture2D _a, _b;

    public bool IsValid => RL.IsShaderValid(_bright) && RL.IsShaderValid(_blur);

    /// <summary>The glow of the last <see cref="Make"/>, a quarter of the source's size.</summary>
    public Texture2D Glow => _b.Texture;

    public BloomPass()
    {
        _bright = RL.LoadShaderFromMemory(Vertex, Bright);
        _blur = RL.LoadShaderFromMemory(Vertex, Blur);
        _texel = RL.GetShaderLocation(_bright, "texel");
        _step = RL.GetShaderLocation(_blur, "step");
    }

    /// <summary>Makes the glow of the <paramref name="width"/>×<paramref name="height"/> corner of <paramref name="source"/> (a render target, stored bottom-up).</summary>
    public void Make(Texture2D source, int width, int height)
    {
        int w = Math.Max(1, width / 4), h = Math.Max(1, height / 4);
        Ensure(ref _a, w, h);
        Ensure(ref _b, w, h);
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        RL.SetShaderValue(_bright, _texel, new Vector2(1.5f / source.Width, 1.5f / source.Height), ShaderUniformDataType.Vec2);
        Pass(_a, _bright, source, new Rectangle(0f, 0f, width, height), white);
        RL.SetShaderValue(_blur, _step, new Vector2(1f / w, 0f), ShaderUniformDataType.Vec2);
        Pass(_b, _blur, _a.Texture, new Rectangle(0f, 0f, w, h), white);
        RL.SetShaderValue(_blur, _step, new Vector2(0f, 1f / h), ShaderUniformDataType.Vec2);
        Pass(_a, _blur, _b.Texture, new Rectangle(0f, 0f, w, h), white);
        RL.SetShaderValue(_blur, _step, new Vector2(1f / w, 0f), ShaderUniformDataType.Vec2);
        Pass(_b, _blur, _a.Texture, new Rectangle(0f, 0f, w, h), white);
    }

    // Each pass copies its source into the target the same way up, so the result stays bottom-up like the source.
    private static void Pass(RenderTexture2D target, Shader shader, Texture2D source, Rectangle region, Raylib_cs.Color white)
    {
        RL.BeginTextureMode(target);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        RL.BeginShaderMode(shader);
        RL.DrawTexturePro(source, region with { Height = -region.Height }, new Rectangle(0f, 0f, target.Texture.Width, target.Texture.Height), Vector2.Zero, 0f, white);
        RL.EndShaderMode();
        RL.EndTextureMode();
    }

    private static void Ensure(ref RenderTexture2D target, int w, int h)
    {
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h) return;
        if (target.Id != 0) RL.UnloadRenderTexture(target);
        target = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>What the pass holds on the GPU: its two shaders, and its two targets once made.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Read with GpuTextures, which is the pass\'s own.")]
    public int GpuShaders => 2;
    public int GpuTextures => (_a.Id != 0 ? 1 : 0) + (_b.Id != 0 ? 1 : 0);

    public void Dispose()
    {
        if (_a.Id != 0) RL.UnloadRenderTexture(_a);
        if (_b.Id != 0) RL.UnloadRenderTexture(_b);
        RL.UnloadShader(_bright);
        RL.UnloadShader(_blur);
    }
}
