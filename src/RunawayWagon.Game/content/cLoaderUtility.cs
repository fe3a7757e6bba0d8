using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Content;

/// <summary>Text cleaning for ids, word lists and command cells; holds no state.</summary>
public static class cLoaderUtility
{
    /// <summary>
    /// Normalises separators to their canonical form (tab to space; ";" and "," to line feed),
    /// collapses runs, trims line feeds and spaces at both ends, glues ":" to its neighbours and
    /// optionally lower-cases. The separators come from the global variables.
    /// </summary>
    public static string CleanString(string? value, bool convertToLowerCase)
    {
        return CleanString(value, convertToLowerCase,
            cGlobalVariables.ActiveCommandSeparators, cGlobalVariables.ActiveLineSeparators);
    }

    public static string CleanString(string? value, bool convertToLowerCase, char[]? commandSeparators, char[]? lineSeparators)
    {
        if (string.IsNullOrEmpty(value)) return "";
        if (commandSeparators == null || commandSeparators.Length == 0)
        {
            Log.Error("List of command separators is empty.");
            return value;
        }
        char space = commandSeparators[0];
        for (int i = 1; i < commandSeparators.Length; i++) value = value.Replace(commandSeparators[i], space);

        if (lineSeparators == null || lineSeparators.Length == 0)
        {
            Log.Error("List of line separators is empty.");
            return value;
        }
        char feed = lineSeparators[0];
        for (int i = 1; i < lineSeparators.Length; i++) value = value.Replace(lineSeparators[i], feed);

        string sp = space.ToString(), lf = feed.ToString();
        value = Collapse(value, sp + sp, sp);
        value = Collapse(value, lf + lf, lf);
        value = Collapse(value, lf + sp, lf);
        value = Collapse(value, sp + lf, lf);

        while (value.Length > 1 && value[0] == feed) value = value.Substring(1);
        while (value.Length > 1 && value[0] == space) value = value.Substring(1);
        while (value.Length > 1 && value[^1] == feed) value = value.Substring(0, value.Length - 1);
        while (value.Length > 1 && value[^1] == space) value = value.Substring(0, value.Length - 1);

        value = Collapse(value, "::", ":");
        value = Collapse(value, sp + ":", ":");
        value = Collapse(value, ":" + sp, ":");
        value = Collapse(value, lf + ":", ":");
        value = Collapse(value, ":" + lf, ":");

        return convertToLowerCase ? value.ToLowerInvariant() : value;
    }

    /// <summary>Collapses runs of spaces and of ":" to one, then trims spaces while more than one character is left.</summary>
    public static void CleanString(ref string value)
    {
        if (string.IsNullOrEmpty(value)) { value ??= ""; return; }
        value = Collapse(value, "  ", " ");
        value = Collapse(value, "::", ":");
        while (value.Length > 1 && value[0] == ' ') value = value.Substring(1);
        while (value.Length > 1 && value[^1] == ' ') value = value.Substring(0, value.Length - 1);
    }

    public static void CleanString(ref string[] values)
    {
        if (values == null) return;
        for (int i = 0; i < values.Length; i++) CleanString(ref values[i]);
    }

    /// <summary>The cleaned, lower-case cell split into lines; an empty cell gives one empty line.</summary>
    public static string[] ToWordList(string? cell)
    {
        return ContentLimits.List(CleanString(cell, true).Split(cGlobalVariables.ActiveLineSeparators));
    }

    /// <summary>Replaces every occurrence of <paramref name="pair"/> until none is left.</summary>
    private static string Collapse(string value, string pair, string replacement)
    {
        while (value.Contains(pair, StringComparison.Ordinal)) value = value.Replace(pair, replacement, StringComparison.Ordinal);
        return value;
    }
}
