/*
 * Builds a fixed scene of meshes and canvas elements in the engine that RenderBench has just made
 * current, so that its two draw loops can be timed on the same content. Build does all the work in
 * one pass: camera and sun, then meshes, then pictures, then the UI elements that show them.
 * Placement, sizes and mesh colours come from one generator with a constant seed, while shapes and
 * element kinds follow from the loop index, which keeps the mix exact. Adding, removing or
 * reordering a random draw shifts everything placed after it, so timings from before and after
 * such a change describe different scenes.
 */
namespace Tallowfen.Bench;

/// <summary>
/// The scene of the render benchmark: 1,000 lit mesh renderers of the shared primitives spread over
/// a field in front of a camera (about one in ten placed where the camera cannot see it), a sun,
/// and a canvas of 200 elements: panels, solid and pictured images (some filled part way), and
/// text labels with shadows or outlines. Everything is placed by a seeded generator.
/// </summary>
public static class RenderBenchScene
{
    /// <summary>
    /// RenderBench prints both counts in its report heading; the canvas object itself is not part
    /// of UiCount.
    /// </summary>
    public const int MeshCount = 1000;
    public const int UiCount = 200;

    private static readonly PrimitiveShape[] Shapes =
    [
        PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule,
        PrimitiveShape.Cone, PrimitiveShape.Plane, PrimitiveShape.Quad,
    ];

    private static readonly string[] Words = ["Score 12,480", "x3 combo", "Wind 4 m/s", "Round 2/5", "Coins 250", "Headshot!", "Best 98", "Arrows 7"];

    /// <summary>
    /// Needs a current engine, and adds to what is there without clearing it, so call it once per
    /// engine.
    /// </summary>
    public static void Build()
    {
        var rng = new Random(20240611);
        var camera = GameObject.Create("Camera");
        camera.AddComponent<Camera>().FieldOfView = 55f;
        camera.Transform.Position = new Vector3(0f, 9f, -10f);
        // Aims from the position set just above, so the order of these two lines matters.
        camera.Transform.LookAt(new Vector3(0f, 0f, 30f));

        var sun = GameObject.Create("Sun");
        sun.AddComponent<SceneLighting>();
        sun.Transform.WorldRotation = Rotation.Euler(50f, 30f, 0f);

        for (int i = 0; i < MeshCount; i++)
        {
            var go = GameObject.Create("Mesh " + i);
            // Picks indices 9, 19, 29 and so on: exactly 100 of the 1,000.
            bool hidden = i % 10 == 9;
            float x = rng.NextSingle() * 60f - 30f, z = 4f + rng.NextSingle() * 70f;
            // Hidden ones sit behind the camera, where culling should drop them.
            if (hidden) z = -20f - rng.NextSingle() * 30f;
            // The spread in x widens with depth: at z = 4 the factor is about 0.44 (13 m to either
            // side), at z = 74 about 1.22 (37 m).
            go.Transform.Position = new Vector3(x * (0.4f + z / 90f), 0.2f + rng.NextSingle() * 3f, z);
            go.Transform.WorldRotation = Rotation.Euler(rng.NextSingle() * 360f, rng.NextSingle() * 360f, rng.NextSingle() * 360f);
            go.Transform.LocalScale = Vector3.One * (0.5f + rng.NextSingle() * 1.2f);
            var shape = Shapes[i % Shapes.Length];
            var colour = new Color(0.2f + rng.NextSingle() * 0.8f, 0.2f + rng.NextSingle() * 0.8f, 0.2f + rng.NextSingle() * 0.8f);
            go.AddComponent<MeshRenderer>(r =>
            {
                r.UsePrimitive(shape);
                r.Color = colour;
            });
        }

        var pictures = new Picture[6];
        for (int p = 0; p < pictures.Length; p++)
        {
            var tint = new Color(0.3f + 0.1f * p, 0.9f - 0.1f * p, 0.5f);
            pictures[p] = Picture.Paint(64, 64, pic =>
            {
                pic.Fill(Color.Clear);
                pic.FillCircle(32f, 32f, 28f, tint);
                pic.FillRect(24, 24, 16, 16, Color.White);
            }, "icon " + p);
        }

        var canvas = GameObject.Create("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < UiCount; i++)
        {
            var go = canvas.CreateChild("Ui " + i);
            var anchor = (Anchor)(1 + i % 9);
            var offset = new Vector2(rng.NextSingle() * 1400f - 700f, rng.NextSingle() * 800f - 400f);
            // A stretched element would not keep the fixed size given below.
            if (anchor == Anchor.Stretch) anchor = Anchor.Centre;
            // Of every five elements two are panels, one an image and two labels: 80, 40 and 80 of
            // the 200.
            switch (i % 5)
            {
                case 0:
                case 1:
                    go.AddComponent<Panel>(e =>
                    {
                        Place(e, anchor, offset, new Vector2(120f + rng.NextSingle() * 200f, 40f + rng.NextSingle() * 80f));
                        e.Color = new Color(0.1f, 0.1f, 0.15f, 0.5f);
                    });
                    break;
                case 2:
                    // Images fall on indices ending in 2 or 7; those ending in 2 get a picture,
                    // the rest stay a solid colour.
                    var picture = i % 10 == 2 ? pictures[i % pictures.Length] : null;
                    go.AddComponent<Image>(e =>
                    {
                        Place(e, anchor, offset, new Vector2(96f, 96f));
                        e.Picture = picture;
                        e.Color = picture is null ? new Color(0.9f, 0.6f, 0.1f) : Color.White;
                        // Indices 12, 32, 52 and so on, ten in all, each of them a pictured image.
                        if (i % 20 == 12)
                        {
                            e.FillMethod = FillMethod.Horizontal;
                            e.FillAmount = 0.6f;
                        }
                    });
                    break;
                default:
                    go.AddComponent<TextLabel>(e =>
                    {
                        Place(e, anchor, offset, new Vector2(360f, 60f));
                        e.Text = Words[i % Words.Length];
                        e.FontSize = 36f;
                        e.Alignment = (TextAlignment)(i % 3);
                        // Indices 3, 28, 53 up to 178: eight of the 80 labels.
                        if (i % 25 == 3) e.OutlineColor = Color.Black;
                    });
                    break;
            }
        }
    }

    private static void Place(UiElement e, Anchor anchor, Vector2 offset, Vector2 size)
    {
        e.Anchor = anchor;
        e.Offset = offset;
        e.Size = size;
    }
}
