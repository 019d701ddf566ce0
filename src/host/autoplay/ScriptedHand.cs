namespace Tallowfen.Host;

/// <summary>A scripted player's hand on the engine's scripted input: each call is read on the next frame.</summary>
internal sealed class ScriptedHand(ScriptedInput input) : IPointerHand
{
    public void Press(float x, float y) => input.Press(x, y);
    public void MoveTo(float x, float y) => input.MoveTo(x, y);
    public void Release(float x, float y) => input.Release(x, y);

    // Down and up land in the same polled frame, which still reads the key as pressed in it.
    public void TapKey(Key key)
    {
        input.PressKey(key);
        input.ReleaseKey(key);
    }
}
