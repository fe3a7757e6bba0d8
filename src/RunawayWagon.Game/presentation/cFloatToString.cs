using System.Globalization;

namespace RunawayWagon.Presentation;

/// <summary>Numbers as the interface writes them: a point as the decimal separator, whatever the machine's culture.</summary>
public static class cFloatToString
{
    /// <summary>
    /// Rounded to <paramref name="decimals"/> places (halves to even) with exactly that many digits
    /// after the point; none and no point for 0 or fewer. A value that rounds to zero never shows a
    /// minus sign, and a number that is not finite shows as the platform writes it.
    /// </summary>
    public static string RoundTo(float value, int decimals)
    {
        if (!float.IsFinite(value)) return value.ToString(CultureInfo.InvariantCulture);
        int places = Math.Clamp(decimals, 0, 28);
        // Decimal rounding sees 0.35 as 0.35, where the binary double would already lean to 0.3.
        decimal rounded = Math.Round((decimal)value, places, MidpointRounding.ToEven);
        // A negative value that rounds to zero keeps its sign in decimal; "-0.0" is not a number a player reads.
        if (rounded == 0m) rounded = 0m;
        return rounded.ToString(places > 0 ? "F" + places : "0", CultureInfo.InvariantCulture);
    }
}
