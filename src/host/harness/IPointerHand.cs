namespace Tallowfen.Host;

/// <summary>What moves the pointer for a scripted player, in window pixels with y up, as the game reads them.</summary>
internal interface IPointerHand
{
    void Press(float x, float y);
    void MoveTo(float x, float y);
    void Release(float x, float y);
}
