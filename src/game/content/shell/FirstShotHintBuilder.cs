/// <summary>
/// The first-time aiming hint: a dark glass strip low in the middle of the screen, a gold title
/// over two lines of cream text, in the canvas's reference pixels (1920×1080, y up); the labels
/// are placed within the strip.
/// </summary>
public static class FirstShotHintBuilder
{
    public const string Title = "How to shoot";
    public const string Draw = "Drag down to draw: the longer the pull, the harder the shot.";
    public const string Aim = "Drag sideways to aim the other way, then let go to shoot.";

    public static FirstShotHint Build()
    {
        var canvas = GameObject.Create("Hint Canvas");
        canvas.AddComponent<Canvas>(c => c.SortOrder = 12);
        var hint = canvas.CreateChild("First Shot Hint");
        var panel = hint.AddComponent<Panel>(p =>
        {
            p.Anchor = Anchor.Bottom;
            p.Offset = new Vector2(0f, 110f);
            p.Size = new Vector2(1240f, 200f);
            p.Color = UiPalette.Glass;
            p.RaycastTarget = false;
        });
        var title = Label(hint, "Title", new Vector2(0f, 132f), Title, 48f, UiPalette.Gold);
        var draw = Label(hint, "Draw", new Vector2(0f, 72f), Draw, 38f, UiPalette.Cream);
        var aim = Label(hint, "Aim", new Vector2(0f, 18f), Aim, 38f, UiPalette.Cream);
        return hint.AddComponent<FirstShotHint>(h =>
        {
            h._panel = panel;
            h._labels = [title, draw, aim];
        });
    }

    private static TextLabel Label(GameObject parent, string name, Vector2 offset, string text, float size, Color color) =>
        parent.CreateChild(name).AddComponent<TextLabel>(t =>
        {
            t.Anchor = Anchor.Bottom;
            t.Offset = offset;
            t.Size = new Vector2(1200f, 56f);
            t.Text = text;
            t.FontSize = size;
            t.Color = color;
            t.OutlineColor = UiPalette.TextOutline;
        });
}
