/// <summary>One action's row in the Controls panel: its name, its key and its pad button, each a button that waits for a new one.</summary>
public sealed class ControlsRow : Behaviour
{
    public GameAction action;
    public ControlsPanel? panel;
    public TextLabel? keyText;
    public TextLabel? padText;

    public void RebindKey() => panel?.Wait(this, pad: false);

    public void RebindPad() => panel?.Wait(this, pad: true);
}
