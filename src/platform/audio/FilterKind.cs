/*
 * Selects the coefficient formulas in BiquadFilter.Set, where BandPass takes the default branch.
 */
namespace Tallowfen.Platform;

public enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
}
