using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// The one shader of the world's meshes: a directional sun, ambient light blended from the sky
/// above to the ground below, and fog that fades distant surfaces into the horizon. Lighting runs
/// in the engine's world space; only the view matrix mirrors into OpenGL's space.
/// </summary>
/// <remarks>
/// Per frame: the sun's shadow map (sampled with a 3×3 filter where <c>shadowOn</c> is 1) and the
/// tone curve (<c>toneMap</c> 1 rolls highlights off instead of clipping them). Per draw: a rim
/// (<c>rimColor</c>: colour and strength, strongest on the faces that turn away from the camera, so
/// a figure's outline glows) and a flash (<c>flash</c>: a wash to white). With all of them 0 the
/// picture is the plain lit one of the Low preset.
/// </remarks>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// raylib finds the vertex attributes, the matrices and colDiffuse by these names when it loads
    /// the shader, so renaming one cuts it off from its data. The normal is transformed with w = 0
    /// so that translation does not affect it.
    /// </summary>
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
        uniform sampler2D texture1;
        uniform mat4 lightMatrix;
        uniform vec3 shadowParams;
        uniform float toneMap;
        uniform vec4 rimColor;
        uniform float flash;
        out vec4 finalColor;

        float sunVisible(vec3 n, float facing)
        {
            if (shadowParams.x < 0.5 || facing <= 0.0) return 1.0;
            // Pushed off the surface along its normal, by more where the sun grazes it: no acne.
            vec3 p = fragPosition + n * shadowParams.z * (1.5 + 2.0 * (1.0 - facing));
            vec4 s = lightMatrix * vec4(p, 1.0);
            vec3 uvz = s.xyz / s.w * 0.5 + 0.5;
            if (uvz.x <= 0.0 || uvz.x >= 1.0 || uvz.y <= 0.0 || uvz.y >= 1.0 || uvz.z >= 1.0) return 1.0;
            float texel = shadowParams.y;
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += step(uvz.z - 0.0015, texture(texture1, uvz.xy + vec2(x, y) * texel).r);
            return lit / 9.0;
        }

        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            float facing = dot(n, -sunDirection);
            float sun = max(facing, 0.0) * sunVisible(n, facing);
            vec3 lit = base.rgb * (ambient * 0.65 + sunColor * sun * 0.6);
            // A soft shoulder over 0.6: the sun's brightest faces keep their shading instead of clipping.
            vec3 over = max(lit - 0.6, 0.0);
            vec3 curved = min(lit, 0.6) + over / (1.0 + over * 1.25);
            lit = mix(lit, curved, toneMap);
            vec3 rgb = mix(lit, base.rgb, unlit);
            float d = distance(viewPosition, fragPosition);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogRange.z;
            rgb = mix(rgb, fogColor, fog);
            vec3 toView = normalize(viewPosition - fragPosition);
            float edge = 1.0 - max(dot(n, toView), 0.0);
            rgb = mix(rgb, rimColor.rgb, rimColor.a * (0.22 + 0.78 * pow(edge, 1.6)));
            finalColor = vec4(mix(rgb, vec3(1.0), flash), base.a);
        }
        """;

    public Shader Shader { get; }
    private readonly int _sunDirection, _sunColor, _skyAmbient, _groundAmbient, _fogColor, _fogRange, _viewPosition, _unlit;
    private readonly int _lightMatrix, _shadowParams, _toneMap, _rim, _flash;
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
        _lightMatrix = RL.GetShaderLocation(Shader, "lightMatrix");
        _shadowParams = RL.GetShaderLocation(Shader, "shadowParams");
        _toneMap = RL.GetShaderLocation(Shader, "toneMap");
        _rim = RL.GetShaderLocation(Shader, "rimColor");
        _flash = RL.GetShaderLocation(Shader, "flash");
    }

    public bool IsValid => RL.IsShaderValid(Shader);

    public void SetFrame(SceneLighting lighting, Vector3 sunDirection, Vector3 viewPosition, bool toneMap)
    {
        Set(_sunDirection, sunDirection);
        Set(_sunColor, lighting.SunColor.ToVector3() * lighting.SunIntensity);
        Set(_skyAmbient, lighting.SkyAmbient.ToVector3());
        Set(_groundAmbient, lighting.GroundAmbient.ToVector3());
        Set(_fogColor, lighting.HorizonColor.ToVector3());
        Set(_fogRange, new Vector3(lighting.FogStart, lighting.FogEnd, lighting.FogMax));
        Set(_viewPosition, viewPosition);
        RL.SetShaderValue(Shader, _toneMap, toneMap ? 1f : 0f, ShaderUniformDataType.Float);
        _lastUnlit = -1f;
        _lastRim = new Vector4(-1f);
        _lastFlash = -1f;
        SetUnlit(false);
        SetHighlight(Color.Clear, 0f);
    }

    /// <summary>The shadow map for this frame's draws (its light matrix and texel size), or none.</summary>
    public void SetShadow(in Matrix4x4 lightViewProjection, float texel, float normalOffset, bool on)
    {
        RL.SetShaderValueMatrix(Shader, _lightMatrix, lightViewProjection.ToRl());
        Set(_shadowParams, new Vector3(on ? 1f : 0f, texel, normalOffset));
    }

    public void SetUnlit(bool unlit)
    {
        float v = unlit ? 1f : 0f;
        // MeshPass calls this before every mesh it draws, so runs of meshes with the same setting
        // cost no upload.
        if (v == _lastUnlit) return;
        _lastUnlit = v;
        RL.SetShaderValue(Shader, _unlit, v, ShaderUniformDataType.Float);
    }

    /// <summary>The next draws' rim (colour, strength in alpha) and flash to white (0 to 1); clear and 0 for neither.</summary>
    public void SetHighlight(Color rim, float flash)
    {
        var r = rim.ToVector4();
        if (r != _lastRim)
        {
            _lastRim = r;
            RL.SetShaderValue(Shader, _rim, r, ShaderUniformDataType.Vec4);
        }
        if (flash != _lastFlash)
        {
            _lastFlash = flash;
            RL.SetShaderValue(Shader, _flash, flash, ShaderUniformDataType.Float);
        }
    }

    private void Set(int location, Vector3 v) => RL.SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// MeshPass puts this same shader in its material but does not unload it; it is released only
    /// here.
    /// </summary>
    public void Dispose() => RL.UnloadShader(Shader);
}
