/// <summary>
/// The frame every menu panel shares: a dimmed screen that stops the pointer reaching the shop
/// under it, a board with the panel's title, and a close button. Panels start closed.
/// </summary>
public static class PanelFrame
{
    /// <returns>The panel's object (to switch on and off) and its board (to put the contents on).</returns>
    public static (GameObject Panel, GameObject Board) Build(GameObject canvas, string name, string title, Vector2 size) =>
        Build(canvas, name, title, size, canvas.Transform.Parent!.GameObject.GetComponent<MenuController>()!, nameof(MenuController.CloseAll));

    /// <summary>The same frame on another screen: its close button calls <paramref name="closeMethod"/> of <paramref name="closeTarget"/>.</summary>
    public static (GameObject Panel, GameObject Board) Build(GameObject canvas, string name, string title, Vector2 size, Component closeTarget, string closeMethod)
    {
        var panel = canvas.CreateChild(name);
        panel.AddComponent<Panel>(p =>
        {
            p.Anchor = Anchor.Stretch;
            p.Size = Vector2.Zero;
            p.Color = new Color(0.02f, 0.04f, 0.02f, 0.6f);
            p.HoldsFocus = true;
        });
        var board = UiKit.Board(panel, "Board", Anchor.Centre, Vector2.Zero, size, UiPalette.Slate.WithAlpha(0.96f)).GameObject;
        UiKit.Label(board, "Title", Anchor.Top, new Vector2(0f, -30f), new Vector2(size.X - 200f, 84f), title, 64f, UiPalette.Cream, outline: true);
        var close = UiKit.PlateButton(board, "Close", Anchor.Bottom, new Vector2(0f, 36f), new Vector2(300f, 90f), UiPalette.Equip, closeTarget, closeMethod);
        UiKit.Caption(close.GameObject, "Close", 42f, Color.White);
        UiKit.Label(board, "EscHint", Anchor.BottomRight, new Vector2(-30f, 20f), new Vector2(100f, 30f), "Esc", 24f, Color.White.WithAlpha(0.6f), TextAlignment.Right);
        panel.SetActive(false);
        return (panel, board);
    }
}
