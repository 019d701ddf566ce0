using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// The one shader of the world's meshes: a directional sun, ambient light blended from the sky
/// above to the ground below, and fog that fades distant surfaces into the horizon. Lighting runs
/// in the engine's world space; only the view matrix mirrors into OpenGL's space.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        uniform vec3 viewPosition;
        uniform float unlit;
        uniform vec4 rimColor;
        uniform float flash;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 lit = base.rgb * (ambient * 0.65 + sunColor * sun * 0.6);
            vec3 rgb = mix(lit, base.rgb, unlit);
            float d = distance(viewPosition, fragPosition);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogRange.z;
            rgb = mix(rgb, fogColor, fog);
            // A marked object: its own colour tinted a little and a rim of light around its outline, past the fog.
            float facing = max(dot(n, normalize(viewPosition - fragPosition)), 0.0);
            float rim = pow(1.0 - facing, 1.6);
            rgb = mix(rgb, rimColor.rgb, rimColor.a * (0.22 + 0.78 * rim));
            finalColor = vec4(mix(rgb, vec3(1.0), flash), base.a);
        }
        """;

    public Shader Shader { get; }
    private readonly int _sunDirection, _sunColor, _skyAmbient, _groundAmbient, _fogColor, _fogRange, _viewPosition, _unlit, _rimColor, _flash;
    private float _lastUnlit = -1f;
    private Vector4 _lastRim = new(-1f);
    private float _lastFlash = -1f;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        _sunDirection = RL.GetShaderLocation(Shader, "sunDirection");
        _sunColor = RL.GetShaderLocation(Shader, "sunColor");
        _skyAmbient = RL.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbient = RL.GetShaderLocation(Shader, "groundAmbient");
        _fogColor = RL.GetShaderLocation(Shader, "fogColor");
        _fogRange = RL.GetShaderLocation(Shader, "fogRange");
        _viewPosition = RL.GetShaderLocation(Shader, "viewPosition");
        _unlit = RL.GetShaderLocation(Shader, "unlit");
        _rimColor = RL.GetShaderLocation(Shader, "rimColor");
        _flash = RL.GetShaderLocation(Shader, "flash");
    }

    public bool IsValid => RL.IsShaderValid(Shader);

    public void SetFrame(SceneLighting lighting, Vector3 sunDirection, Vector3 viewPosition)
    {
        Set(_sunDirection, sunDirection);
        Set(_sunColor, lighting.SunColor.ToVector3() * lighting.SunIntensity);
        Set(_skyAmbient, lighting.SkyAmbient.ToVector3());
        Set(_groundAmbient, lighting.GroundAmbient.ToVector3());
        Set(_fogColor, lighting.HorizonColor.ToVector3());
        Set(_fogRange, new Vector3(lighting.FogStart, lighting.FogEnd, lighting.FogMax));
        Set(_viewPosition, viewPosition);
        _lastUnlit = -1f;
        SetUnlit(false);
        _lastRim = new Vector4(-1f);
        _lastFlash = -1f;
        SetHighlight(Color.Clear, 0f);
    }

    /// <summary>A draw's rim colour (alpha: strength) and its flash to white; set only when they change.</summary>
    public void SetHighlight(Color rim, float flash)
    {
        var r = rim.ToVector4();
        if (r != _lastRim)
        {
            _lastRim = r;
            RL.SetShaderValue(Shader, _rimColor, r, ShaderUniformDataType.Vec4);
        }
        if (flash != _lastFlash)
        {
            _lastFlash = flash;
            RL.SetShaderValue(Shader, _flash, flash, ShaderUniformDataType.Float);
        }
    }

    public void SetUnlit(bool unlit)
    {
        float v = unlit ? 1f : 0f;
        if (v == _lastUnlit) return;
        _lastUnlit = v;
        RL.SetShaderValue(Shader, _unlit, v, ShaderUniformDataType.Float);
    }

    private void Set(int location, Vector3 v) => RL.SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec3);

    public void Dispose() => RL.UnloadShader(Shader);
}
