/// <summary>What a player does with a key or a pad button; each has one of each in <see cref="ControlBindings"/>.</summary>
public enum GameAction
{
    Up,
    Down,
    Left,
    Right,
    Loose,
    Press,
    Back,
    Pause,
    Next,
    Card1,
    Card2,
    Card3,
    PlayAgain,
    Menu,
}
