using Tallowfen.Platform.Raylib;

namespace Tallowfen.Tests.Platform.Render;

/// <summary>The round primitives' coarser stand-ins, and which one a small object on screen is drawn with.</summary>
public class DetailLevelTests
{
    [Theory]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Capsule)]
    public void Each_stand_in_is_lighter_and_keeps_the_bounds(PrimitiveShape shape)
    {
        var mesh = Primitives.Get(shape);
        int levels = 0;
        for (; mesh.Coarser is { } coarser; mesh = coarser, levels++)
        {
            Assert.True(coarser.Indices.Length * 2 <= mesh.Indices.Length, $"{coarser.Name}: {coarser.Indices.Length / 3} triangles against {mesh.Indices.Length / 3}");
            Assert.Equal((mesh.BoundsMin, mesh.BoundsMax), (coarser.BoundsMin, coarser.BoundsMax));
            Assert.True(mesh.CoarserBelowPixels > (coarser.Coarser is null ? 0f : coarser.CoarserBelowPixels));
        }
        Assert.Equal(2, levels);
    }

    [Fact]
    public void A_sphere_stand_in_falls_inside_the_round_outline_by_under_half_a_pixel_at_the_size_it_is_chosen()
    {
        for (var mesh = Primitives.Sphere; mesh.Coarser is { } coarser; mesh = coarser)
        {
            // The deepest a facet sinks below the sphere of radius 0.5 is bounded by its plane's distance from the centre.
            float deepest = 0f;
            for (int i = 0; i < coarser.Indices.Length; i += 3)
            {
                var a = coarser.Positions[coarser.Indices[i]];
                var b = coarser.Positions[coarser.Indices[i + 1]];
                var c = coarser.Positions[coarser.Indices[i + 2]];
                var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                deepest = MathF.Max(deepest, 0.5f - Vector3.Dot(n, a));
            }
            float pixels = deepest / coarser.BoundingRadius * mesh.CoarserBelowPixels;
            Assert.True(pixels < 0.5f, $"{coarser.Name} strays {pixels:F2} px at {mesh.CoarserBelowPixels:F1} px");
        }
    }

    // A unit sphere (bounding radius 0.866) seen by a camera with 692 px per metre at one metre,
    // as the game's 55° view in a 720-line window: distance -> segments around of the mesh drawn.
    [Theory]
    [InlineData(0.5f, 24)]   // the camera inside the bounding sphere
    [InlineData(10f, 24)]
    [InlineData(40f, 12)]
    [InlineData(100f, 8)]
    [InlineData(1000f, 8)]
    public void The_drawn_detail_drops_with_the_size_on_screen(float distance, int segments)
    {
        var view = new SceneView { Position = Vector3.Zero, PixelsPerMetre = 692f };
        var sphere = Primitives.Sphere;
        var drawn = MeshPass.Detail(sphere, new Vector3(0f, 0f, distance), sphere.BoundingRadius, view);
        Assert.Equal((segments + 1) * (segments + 1), drawn.Positions.Length);
        Assert.Same(Primitives.Cube, MeshPass.Detail(Primitives.Cube, new Vector3(0f, 0f, 1000f), 0.866f, view));
    }
}
