/// <summary>
/// The actions that move the focus over a screen's buttons and press the focused one, fed to the
/// UI's focus by the screen's own key handler, which knows when the arrows are the focus's (a
/// panel is up) and when they browse or aim.
/// </summary>
public static class FocusKeys
{
    /// <summary>
    /// Moves the focus by this frame's actions (Next, and Previous under Shift; up and down; left
    /// and right when <paramref name="sideways"/>), then hands it the press. True when the press
    /// went to a focused button: the screen's own key for the press must then do nothing, so a
    /// button pressed by the focus and by its own key is one request.
    /// </summary>
    public static bool Feed(bool sideways = true)
    {
        var focus = UiSystem.For(Engine.Current).Focus;
        if (Controls.Pressed(GameAction.Next))
            focus.Request(Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? FocusRequest.Previous : FocusRequest.Next);
        if (Controls.Pressed(GameAction.Up)) focus.Request(FocusRequest.Up);
        if (Controls.Pressed(GameAction.Down)) focus.Request(FocusRequest.Down);
        if (sideways && Controls.Pressed(GameAction.Left)) focus.Request(FocusRequest.Left);
        if (sideways && Controls.Pressed(GameAction.Right)) focus.Request(FocusRequest.Right);
        return Controls.Pressed(GameAction.Press) && focus.Request(FocusRequest.Press);
    }
}
