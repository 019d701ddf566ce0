using Tallowfen.Platform.Raylib;

namespace Tallowfen.Tests.Platform.Render;

/// <summary>The sun's shadow box fitted to the camera's view.</summary>
public class ShadowFitTests
{
    private static SceneView View(Vector3 position, Vector3 euler)
    {
        var go = GameObject.Create("Camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        return SceneView.From(camera, 1280, 720);
    }

    private static Vector3 Map(in Matrix4x4 light, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), light);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W * 0.5f + new Vector3(0.5f);
    }

    private static bool Inside(Vector3 uvz) => uvz is { X: > 0f and < 1f, Y: > 0f and < 1f, Z: > 0f and < 1f };

    [Fact]
    public void An_enemy_thirty_units_out_falls_in_the_map_with_texels_of_a_few_centimetres()
    {
        using var engine = new Engine(new EngineOptions { SaveDirectory = Directory.CreateTempSubdirectory("tallowfen-shadowfit-").FullName, WriteLogFile = false });
        var view = View(new Vector3(0f, 3f, -5f), new Vector3(12f, 0f, 0f));
        var sun = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));
        var light = ShadowFit.For(view, sun, 42f, 1024, out float texel);
        Assert.True(texel < 0.08f, $"a texel covers {texel:F3} units");
        foreach (var p in new[] { new Vector3(0f, 0f, 0f), new Vector3(8f, 0f, 29f), new Vector3(-8f, 1.8f, 29f), new Vector3(0f, 0f, 24f) })
            Assert.True(Inside(Map(light, p)), $"{p} maps to {Map(light, p)}");
        // Far behind the camera is out of the box, and a caster high up towards the sun is in it.
        Assert.False(Inside(Map(light, new Vector3(0f, 0f, -60f))));
        Assert.True(Inside(Map(light, new Vector3(4f, 0f, 20f) - sun * 20f)));
        // Nearer the sun means nearer in depth: what the map keeps is the first thing the sun meets.
        Assert.True(Map(light, new Vector3(4f, 0f, 20f) - sun * 5f).Z < Map(light, new Vector3(4f, 0f, 20f)).Z);
    }
}
