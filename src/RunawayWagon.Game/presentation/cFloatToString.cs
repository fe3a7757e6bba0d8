using System.Globalization;

namespace RunawayWagon.Presentation;

/// <summary>Numbers as the interface writes them: a point as the decimal separator, whatever the machine's culture.</summary>
public static class cFloatToString
{
    /// <summary>Rounded to <paramref name="decimals"/> places (halves to even) with exactly that many digits after the point.</summary>
    public static string RoundTo(float value, int decimals)
    {
        if (decimals <= 0) return Math.Round((double)value, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);
        // Decimal rounding sees 0.25 as 0.25, where the binary double would already lean one way.
        decimal d = (decimal)value;
        int places = Math.Min(decimals, 28);
        return Math.Round(d, places, MidpointRounding.ToEven).ToString("F" + places, CultureInfo.InvariantCulture);
    }
}
