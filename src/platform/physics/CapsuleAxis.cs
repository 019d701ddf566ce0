/*
 * Picks one of three axes, numbered as Vector3 indexes its components; an unset value is X.
 */
namespace Tallowfen.Platform;

public enum CapsuleAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
