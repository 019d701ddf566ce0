/*
 * Names easing curves; Linear is zero, so a default Ease is Linear.
 */
namespace Tallowfen.Platform;

public enum Ease
{
    Linear,
    OutQuad,
    InQuad,
    InOutQuad,
    OutBack,
    OutCubic,
}
