/// <summary>
/// The loading screen: the game's name over a dusk-green backdrop with a bow drawn in light, and a
/// bar that fills with the load. It is a child of the lasting <see cref="LevelController"/>, so
/// it stays up while the scene under it is replaced.
/// </summary>
public static class LoadingScreenBuilder
{
    public const int SortOrder = 1000;

    private static readonly Picture Backdrop = UiPictures.Gradient(Color.FromHex("#1d3b2c"), Color.FromHex("#0c1612"), "loading backdrop");

    public static GameObject Build(GameObject owner)
    {
        var screen = UiKit.Canvas(owner, "LoadingScreen", SortOrder);
        // Covers the window and stops the pointer: nothing under it can be clicked while a scene loads.
        // A little larger than the window: the smoothed gradient's edge rows would blend with the far ones.
        var back = UiKit.Image(screen, "Backdrop", Anchor.Stretch, Vector2.Zero, new Vector2(0f, 24f), Backdrop, Color.White);
        back.RaycastTarget = true;
        var middle = back.GameObject;

        BowEmblem(middle);
        UiKit.Label(middle, "Title", Anchor.Centre, new Vector2(0f, 60f), new Vector2(1600f, 150f), "Tallowfen Archery", 120f, UiPalette.Cream, outline: true);
        UiKit.Label(middle, "Subtitle", Anchor.Centre, new Vector2(0f, -50f), new Vector2(800f, 60f), "Loading...", 44f, Color.FromHex("#b9d3a8"));

        var frame = UiKit.Image(middle, "BarFrame", Anchor.Centre, new Vector2(0f, -150f), new Vector2(900f, 44f), UiKit.Plate(new Vector2(900f, 44f), 22f), Color.FromHex("#07100b"));
        var fill = UiKit.Image(frame.GameObject, "Bar", Anchor.Centre, Vector2.Zero, new Vector2(880f, 28f), UiKit.Plate(new Vector2(880f, 28f), 14f), Color.FromHex("#e9c25a"));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var percent = UiKit.Label(middle, "Percent", Anchor.Centre, new Vector2(0f, -210f), new Vector2(300f, 50f), "0%", 34f, Color.FromHex("#b9d3a8"));

        var canvas = screen.GetComponent<Canvas>()!;
        canvas.Fade = 0f;
        screen.AddComponent<LoadingScreen>(l =>
        {
            l.bar = fill;
            l.percent = percent;
            l.canvas = canvas;
        });
        screen.SetActive(false);
        return screen;
    }

    /// <summary>A drawn bow with its arrow nocked, in pale gold strokes, over the title.</summary>
    private static void BowEmblem(GameObject parent)
    {
        UiKit.Image(parent, "Bow", Anchor.Centre, new Vector2(0f, 250f), new Vector2(260f, 260f), BowPicture, Color.FromHex("#e9c25a"));
    }

    private static readonly Picture BowPicture = Picture.Paint(128, 128, p =>
    {
        // The limbs: an arc of a circle, thick in the middle and thin at the tips.
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 128; x++)
            {
                float dx = x + 0.5f - 30f, dy = y + 0.5f - 64f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathF.Abs(MathF.Atan2(dy, dx));
                if (a > 1.15f) continue;
                float width = 7f - a * 4f;
                float d = MathF.Abs(r - 58f) - width * 0.5f;
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0f) p.SetPixel(x, y, Color.White.WithAlpha(cover));
            }
        float tipX = 30f + 58f * MathF.Cos(1.15f), tipY = 58f * MathF.Sin(1.15f);
        Line(p, tipX, 64f - tipY, 44f, 64f, 1.6f);
        Line(p, tipX, 64f + tipY, 44f, 64f, 1.6f);
        // The arrow, nocked at the drawn string.
        Line(p, 40f, 64f, 118f, 64f, 3f);
        Line(p, 110f, 58f, 122f, 64f, 3f);
        Line(p, 110f, 70f, 122f, 64f, 3f);
        Line(p, 40f, 64f, 34f, 57f, 2.4f);
        Line(p, 40f, 64f, 34f, 71f, 2.4f);
    }, "bow emblem");

    private static void Line(Picture p, float x0, float y0, float x1, float y1, float width)
    {
        float dx = x1 - x0, dy = y1 - y0, len2 = dx * dx + dy * dy;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
            {
                float px = x + 0.5f - x0, py = y + 0.5f - y0;
                float t = Math.Clamp((px * dx + py * dy) / len2, 0f, 1f);
                float ex = px - dx * t, ey = py - dy * t;
                float cover = Math.Clamp(width * 0.5f - MathF.Sqrt(ex * ex + ey * ey) + 0.5f, 0f, 1f);
                if (cover > p.GetPixel(x, y).A) p.SetPixel(x, y, Color.White.WithAlpha(cover));
            }
    }
}
