namespace Tallowfen.Host;

/// <summary>
/// What moves the pointer for a scripted player, in the pointer's units with y up, as the game
/// reads them (<see cref="PointerUnits"/>), and taps its keys. A window position (a button's
/// rectangle, a point on screen) becomes one through <see cref="Engine.WindowToPointer"/>.
/// </summary>
internal interface IPointerHand
{
    void Press(float x, float y);
    void MoveTo(float x, float y);
    void Release(float x, float y);

    /// <summary>Presses and lets go of <paramref name="key"/> as one quick tap.</summary>
    void TapKey(Key key);
}
