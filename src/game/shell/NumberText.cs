using System.Globalization;

/// <summary>Numbers as the screen shows them: plain digits with a leading "-", no grouping, the same in every culture.</summary>
public static class NumberText
{
    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A share in per cent as a whole number followed by "%", truncated toward zero. A value past
    /// what an int holds shows the largest int, and one that is not a number (no shot to divide
    /// by) shows 0, so the label never overflows or reads "NaN%".
    /// </summary>
    public static string Percent(float value)
    {
        if (float.IsNaN(value)) return "0%";
        double whole = Math.Clamp(Math.Truncate((double)value), int.MinValue, int.MaxValue);
        return Of((int)whole) + "%";
    }
}
