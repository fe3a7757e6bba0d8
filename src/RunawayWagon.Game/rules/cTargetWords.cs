namespace RunawayWagon.Rules;

/// <summary>The party members a requirement or result line aims at, as its first word names them.</summary>
internal enum TargetWord
{
    NONE,
    EACH,
    ANY,
    GROUP,
    REQUIRED,
    SPECIFIC,
    ACTIVE,
}

/// <summary>
/// Reads the target word that requirement and result lines share, so both kinds of cell aim at the
/// same members for the same word.
/// </summary>
internal static class cTargetWords
{
    /// <summary>The target the word names, or NONE when it names no target.</summary>
    internal static TargetWord Parse(string command)
    {
        // Selectors are matched by containment and before the "_" test, so "anyfollower" and
        // even "_anya" read as selectors.
        if (command.Contains("each", StringComparison.Ordinal)) return TargetWord.EACH;
        if (command.Contains("any", StringComparison.Ordinal)) return TargetWord.ANY;
        if (command.Contains("group", StringComparison.Ordinal)) return TargetWord.GROUP;
        if (command == "required") return TargetWord.REQUIRED;
        if (command.StartsWith('_')) return TargetWord.SPECIFIC;
        if (command == "active") return TargetWord.ACTIVE;
        return TargetWord.NONE;
    }
}
