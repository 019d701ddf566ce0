using System.Globalization;
using Tallowfen.Host;

namespace Tallowfen.Tests.Host.Autoplay;

/// <summary>The scripted hand's pointer commands, as xdotool must read them whatever the culture.</summary>
public sealed class XdotoolHandTests
{
    // A pointer just off the window's top gives a negative screen y.
    [Theory]
    [InlineData(640.4f, 359.4f, "mousemove 640 361")]
    [InlineData(12f, 724.6f, "mousemove 12 -5")]
    public void Pointer_moves_are_written_the_invariant_way_under_any_culture(float x, float y, string command)
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NegativeSign = "\u2212";
        culture.NumberFormat.NumberDecimalSeparator = ",";
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            Assert.Equal(command, XdotoolHand.MoveCommand(x, y, 720));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
