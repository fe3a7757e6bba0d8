using RunawayWagon.Party;

namespace RunawayWagon.Rules;

public static partial class cResultManager
{
    /// <summary>
    /// Applies the result lines of an event, item or property; with <paramref name="reverseEffect"/>
    /// the changes are taken back (a property or item leaving). <paramref name="activeCharacter"/>
    /// is the character the lines are about, <paramref name="requirementMatch"/> the first match of
    /// the requirements that let them happen.
    /// </summary>
    public static void ApplyResults(EventResult[]? results, cCharacter? activeCharacter, bool reverseEffect, cCharacter? requirementMatch)
    {
        if (results == null || results.Length == 0) return;
        ApplyResultLines(results, activeCharacter, reverseEffect, requirementMatch);
    }

    // The result commands themselves (targets, resources, items, properties, game flow) are built
    // apart from their callers; until that half exists this declaration compiles to nothing and
    // the lines have no effect.
    static partial void ApplyResultLines(EventResult[] results, cCharacter? activeCharacter, bool reverseEffect, cCharacter? requirementMatch);
}
