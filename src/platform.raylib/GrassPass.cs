/*
 * Draws patches of grass by GPU instancing: one small blade mesh repeated by an array of matrices.
 * The constructor builds the shader and mesh, so it needs a current window context; Draw then sets
 * the frame's light and fog once and loops over the world's tufts. Scatter turns a component's
 * areas into matrices at its first draw while active, with Hash in place of a random generator,
 * and the array is kept on the component. Dispose gives back the GPU and native memory.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// The High preset's grass: every tuft of a <see cref="GrassTufts"/> in one instanced draw of a
/// small mesh of three crossed blades, lit like the ground under the sun and fogged like the rest.
/// The placements are scattered once per component from a hash of its areas.
/// </summary>
internal sealed unsafe class GrassPass : IDisposable
{
    /// <summary>
    /// In an instanced draw raylib's mvp leaves out the per-tuft matrix, so the shader applies it
    /// here.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Fog grows linearly and is capped by fogRange.z: with start 20, end 60 and cap 0.8, a
    /// fragment 40 away is mixed 0.5 * 0.8 = 0.4 towards the fog colour. The 0.001 avoids a
    /// division by zero when start equals end.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 light;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec3 rgb = colDiffuse.rgb * fragColor.rgb * light;
            float d = distance(viewPosition, fragPosition);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogRange.z;
            finalColor = vec4(mix(rgb, fogColor, fog), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _light, _fogColor, _fogRange, _viewPosition;
    private Material _material;
    private Raylib_cs.Mesh _tuft;

    public bool IsValid => RL.IsShaderValid(_shader);

    public GrassPass()
    {
        _shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        // DrawMeshInstanced feeds the matrices to the attribute stored in this slot.
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(_shader, "instanceTransform");
        _light = RL.GetShaderLocation(_shader, "light");
        _fogColor = RL.GetShaderLocation(_shader, "fogColor");
        _fogRange = RL.GetShaderLocation(_shader, "fogRange");
        _viewPosition = RL.GetShaderLocation(_shader, "viewPosition");
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _tuft = BuildTuft();
    }

    public void Draw(RenderWorld world, SceneLighting lighting, Vector3 sunDirection, in SceneView view)
    {
        var all = world.Grass.AsSpan();
        if (all.Length == 0 || !IsValid) return;
        // The ground's own light: ambient from above and the sun on a level surface.
        float sun = MathF.Max(-sunDirection.Y, 0f);
        // 0.65 and 0.6 are the lit shader's weights, whose ambient is the sky's alone for a normal
        // pointing straight up; change both places together or grass and ground drift apart.
        var light = lighting.SkyAmbient.ToVector3() * 0.65f + lighting.SunColor.ToVector3() * (lighting.SunIntensity * sun * 0.6f);
        RL.SetShaderValue(_shader, _light, light, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _fogColor, lighting.HorizonColor.ToVector3(), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _fogRange, new Vector3(lighting.FogStart, lighting.FogEnd, lighting.FogMax), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _viewPosition, view.Position, ShaderUniformDataType.Vec3);
        // Each blade is a single flat triangle and would vanish from one side with culling on.
        // This is global state, so it is restored after the loop.
        Rlgl.DisableBackfaceCulling();
        foreach (var tufts in all)
        {
            if (!tufts.GameObject.ActiveInHierarchy || tufts.Areas.Length == 0) continue;
            // Later changes to the areas, count, size or height show only once Placements is null
            // again; the colour is read at each draw.
            var placements = tufts.Placements ??= Scatter(tufts);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = tufts.Color.ToRl();
            fixed (Matrix4x4* p = placements) RL.DrawMeshInstanced(_tuft, _material, p, placements.Length);
            DrawCalls++;
            Triangles += placements.Length * _tuft.TriangleCount;
        }
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draw only adds to these counts, so per-frame figures need them zeroed first.
    /// </summary>
    public int DrawCalls { get; set; }
    public int Triangles { get; set; }

    /// <summary>Placements in raylib's matrix layout: a hash of each area and tuft picks the spot, the turn and the size.</summary>
    private static Matrix4x4[] Scatter(GrassTufts tufts)
    {
        var placements = new Matrix4x4[tufts.Areas.Length * tufts.PerArea];
        int n = 0;
        for (int a = 0; a < tufts.Areas.Length; a++)
        {
            var area = tufts.Areas[a];
            for (int i = 0; i < tufts.PerArea; i++)
            {
                // X and Y hold one corner's x and z, Z and W the opposite one's: from 2 to 10 with
                // a hash of 0.25, x is 2 + 8 * 0.25 = 4.
                float x = area.X + (area.Z - area.X) * Hash(a, i, 1);
                float z = area.Y + (area.W - area.Y) * Hash(a, i, 2);
                // Between 0.67 and 1.33 times the nominal size.
                float size = tufts.Size * (0.67f + 0.66f * Hash(a, i, 3));
                float yaw = Hash(a, i, 4) * MathF.Tau;
                // Scaling and turning come before the move, or they would act about the world
                // origin.
                var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(x, tufts.Height, z);
                placements[n++] = m.ToRl();
            }
        }
        return placements;
    }

    /// <summary>
    /// Gives 0 to 1 inclusive, the same for the same inputs. The products wrap (i * 19349663 passes
    /// int's range from i = 111), so this relies on unchecked arithmetic. Salts start at 1 because
    /// all-zero inputs would hash to 0.
    /// </summary>
    private static float Hash(int a, int i, int salt)
    {
        uint h = (uint)(a * 73856093 ^ i * 19349663 ^ salt * 83492791);
        h = (h ^ (h >> 15)) * 2246822519u;
        h = (h ^ (h >> 13)) * 3266489917u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }

    /// <summary>Three blades crossed at 60°, each a narrow triangle a unit tall, dark at the root and bright at the tip.</summary>
    private static Raylib_cs.Mesh BuildTuft()
    {
        const int blades = 3;
        // UnloadMesh frees these arrays, so they come from raylib's own allocator.
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = blades * 3,
            TriangleCount = blades,
            Vertices = (float*)RL.MemAlloc(blades * 9 * sizeof(float)),
            Colors = (byte*)RL.MemAlloc(blades * 12),
        };
        for (int b = 0; b < blades; b++)
        {
            float angle = b * MathF.PI / blades;
            float c = MathF.Cos(angle) * 0.12f, s = MathF.Sin(angle) * 0.12f;
            float lean = (b - 1) * 0.15f;
            // The root sits at y = 0, so a placement's height is where the blade meets the ground.
            // The outer blades' tips shift by 0.15 * 0.12 = 0.018; the middle one stays upright.
            Span<Vector3> corners = [new(-c, 0f, -s), new(c, 0f, s), new(lean * s, 1f, lean * c)];
            for (int k = 0; k < 3; k++)
            {
                int v = b * 3 + k;
                mesh.Vertices[v * 3] = corners[k].X;
                mesh.Vertices[v * 3 + 1] = corners[k].Y;
                mesh.Vertices[v * 3 + 2] = corners[k].Z;
                byte shade = k == 2 ? (byte)255 : (byte)150;
                mesh.Colors[v * 4] = shade;
                mesh.Colors[v * 4 + 1] = shade;
                mesh.Colors[v * 4 + 2] = shade;
                mesh.Colors[v * 4 + 3] = 255;
            }
        }
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        RL.UnloadMesh(_tuft);
        RL.UnloadShader(_shader);
        // Only the maps are freed: UnloadMaterial would also unload the shader, already released
        // above.
        RL.MemFree(_material.Maps);
    }
}
