/// <summary>What each action does, as the Controls panel lists it.</summary>
public static class ActionNames
{
    /// <summary>
    /// An action with no arm here falls back to its enum name instead of throwing: without its arm,
    /// Card1 would read "Card1", not "First card". BoundText's templates parse the enum names, not
    /// these words, so rewording a label leaves them working.
    /// </summary>
    public static string Of(GameAction action) => action switch
    {
        GameAction.Up => "Up (focus, aim)",
        GameAction.Down => "Down (focus, draw)",
        GameAction.Left => "Left (browse, aim)",
        GameAction.Right => "Right (browse, aim)",
        GameAction.Loose => "Loose the shot",
        GameAction.Press => "Press / Play",
        GameAction.Back => "Back / pause",
        GameAction.Pause => "Pause",
        GameAction.Next => "Next button",
        GameAction.Card1 => "First card",
        GameAction.Card2 => "Second card",
        GameAction.Card3 => "Third card",
        GameAction.PlayAgain => "Play again",
        GameAction.Menu => "To the menu",
        _ => action.ToString(),
    };
}
