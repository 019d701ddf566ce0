namespace Tallowfen.Harness;

/// <summary>
/// A fixed scene for checking the window from outside (the screenshot and input tests): a camera
/// at the origin looking down +Z, a red cube to its right, a blue sphere to its left, a grey
/// ground, and a button in the bottom-left corner that logs a line when clicked.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "RenderTest";
    public const string ClickLine = "render test: button clicked";

    public static void Build()
    {
        var camera = GameObject.Create("Camera");
        camera.AddComponent<Camera>().FieldOfView = 60f;
        camera.Transform.Position = new Vector3(0f, 1f, 0f);

        Solid("Red cube", PrimitiveShape.Cube, new Vector3(2.2f, 1f, 6f), Vector3.One * 1.5f, Color.Red);
        Solid("Blue sphere", PrimitiveShape.Sphere, new Vector3(-2.2f, 1f, 6f), Vector3.One * 1.5f, Color.Blue);
        var ui = GameObject.Create("Canvas");
        ui.AddComponent<Canvas>();
        var button = ui.CreateChild("Test button");
        button.AddComponent<Button>(b =>
        {
            b.Anchor = Anchor.BottomLeft;
            b.Offset = new Vector2(40f, 40f);
            b.Size = new Vector2(360f, 120f);
            b.Color = new Color(0.1f, 0.7f, 0.2f);
            b.OnClick.AddListener(static () => Log.Write(ClickLine));
        });
        button.CreateChild("Label").AddComponent<TextLabel>(t =>
        {
            t.Anchor = Anchor.Stretch;
            t.Size = Vector2.Zero;
            t.Text = "Click me";
            t.FontSize = 56f;
        });
        ui.CreateChild("Title").AddComponent<TextLabel>(t =>
        {
            t.Anchor = Anchor.Top;
            t.Offset = new Vector2(0f, -30f);
            t.Size = new Vector2(1200f, 90f);
            t.Text = "Tallowfen Archery";
            t.FontSize = 72f;
            t.OutlineColor = Color.Black;
        });
        ui.CreateChild("Dial").AddComponent<Image>(i =>
        {
            i.Anchor = Anchor.BottomRight;
            i.Offset = new Vector2(-40f, 40f);
            i.Size = new Vector2(160f, 160f);
            i.Color = Color.Yellow;
            i.FillMethod = FillMethod.Radial;
            i.FillAmount = 0.75f;
        });

        Solid("Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 20f), new Vector3(60f, 1f, 60f), new Color(0.45f, 0.5f, 0.4f));
    }

    private static void Solid(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var go = GameObject.Create(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.UsePrimitive(shape);
            r.Color = color;
        });
    }
}
