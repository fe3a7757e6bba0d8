using System.Globalization;

namespace RunawayWagon.Content;

/// <summary>
/// How large content may be. Beyond a limit the value is reported as a content error (a red line, so
/// check-content fails) and the game goes on with the value cut to the limit. Each limit is far above
/// what the shipped worksheets use.
/// </summary>
public static class ContentLimits
{
    /// <summary>Characters in one cell; the longest shipped text is under 1,000.</summary>
    public const int MaxCellLength = 10_000;
    /// <summary>Units or property stacks one entry or command may add or remove at once; the shipped ones use up to 5.</summary>
    public const int MaxAmount = 1_000;
    /// <summary>Entries in one list cell (lines of results, items of an inventory); the shipped ones have up to a dozen.</summary>
    public const int MaxListLength = 1_000;
    /// <summary>Worksheets in one set; the game reads eight.</summary>
    public const int MaxWorksheets = 64;

    private static string N(int n) => n.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The cell, cut to <see cref="MaxCellLength"/> with a red line when longer.</summary>
    public static string Cell(string value)
    {
        if (value.Length <= MaxCellLength) return value;
        ContentProblems.Report($"A cell holds {N(value.Length)} characters, more than the {N(MaxCellLength)} a cell may have; "
            + $"cut to {N(MaxCellLength)}: \"{value[..40]}...\"");
        return value[..MaxCellLength];
    }

    /// <summary>The amount, cut to <see cref="MaxAmount"/> with a red line naming <paramref name="what"/> when larger.</summary>
    public static int Amount(int amount, string what)
    {
        if (amount <= MaxAmount) return amount;
        ContentProblems.Report($"Amount {N(amount)} in \"{what}\" is more than the {N(MaxAmount)} one entry may move; {N(MaxAmount)} is used.");
        return MaxAmount;
    }

    /// <summary>Reports the count of an inventory entry ("id count") beyond <see cref="MaxAmount"/>, as reading it in the game would.</summary>
    public static void CheckEntryAmount(string entry)
    {
        var words = entry.Split(' ');
        if (words.Length >= 2 && int.TryParse(words[1], NumberStyles.Integer, CultureInfo.CurrentCulture, out int count)) Amount(count, entry);
    }

    /// <summary>The list, cut to <see cref="MaxListLength"/> entries with a red line when longer.</summary>
    public static string[] List(string[] entries)
    {
        if (entries.Length <= MaxListLength) return entries;
        ContentProblems.Report($"A list cell holds {N(entries.Length)} entries, more than the {N(MaxListLength)} a list may have; "
            + $"the first {N(MaxListLength)} are used.");
        return entries[..MaxListLength];
    }
}
