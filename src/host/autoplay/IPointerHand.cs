namespace Tallowfen.Host;

/// <summary>What moves the pointer for a scripted player, in window pixels with y up, as the game reads them, and taps its keys.</summary>
internal interface IPointerHand
{
    void Press(float x, float y);
    void MoveTo(float x, float y);
    void Release(float x, float y);

    /// <summary>Presses and lets go of <paramref name="key"/> as one quick tap.</summary>
    void TapKey(Key key);
}
