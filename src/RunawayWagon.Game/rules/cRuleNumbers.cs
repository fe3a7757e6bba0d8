using System.Globalization;

namespace RunawayWagon.Rules;

/// <summary>
/// How numbers in requirement, result and frequency cells are read. One place, so that a cell means
/// the same number to every reader whatever the culture of the machine.
/// </summary>
internal static class cRuleNumbers
{
    /// <summary>A 32-bit decimal integer with optional surrounding white space and sign.</summary>
    internal static bool TryWhole(string? text, out int value)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>A float in any number style of the invariant culture.</summary>
    internal static bool TryNumber(string? text, out float value)
        => float.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out value);
}
