/*
 * Builds the text for a refused option by running its requirement lines through
 * cRequirementManager again and wording those that fail. Needs drives the work: Describe picks a
 * phrase for a failing line, Name and Count supply its arguments, and Phrase fills the template.
 * Until the final join, each piece of text is an array indexed by GameLanguage, so the arrays must
 * have an entry for each language. Nothing is cached here, so the answer follows the game's state
 * at the time of the call.
 */
using System.Globalization;
using RunawayWagon.Content;
using RunawayWagon.Party;

namespace RunawayWagon.Rules;

/// <summary>
/// What an option needs, in the player's words, for a greyed option: "needs 1 × Rope", "needs the
/// Healer", "needs someone: Sick". Only the requirement lines that fail now are named; a line of a
/// kind without words (level, time of day) reads "not now".
/// </summary>
public static class cRequirementWords
{
    public static string[] Needs(string[]? requirements)
    {
        var parts = new List<string[]>();
        if (requirements != null)
        {
            foreach (var line in requirements)
            {
                if (string.IsNullOrWhiteSpace(line)) continue;
                cCharacter? match = null;
                // Checking one line at a time lets several failing lines be named, where a check
                // of the whole array stops at the first. The call also resets the manager's
                // remembered first match; the match returned here is not used.
                if (cRequirementManager.CheckRequirements(new[] { line }, ref match)) continue;
                var words = Describe(line);
                // SequenceEqual compares the texts, as two arrays with equal content are still
                // different objects.
                if (!parts.Any(p => p.SequenceEqual(words))) parts.Add(words);
                if (parts.Count == 3) break;      // a button has room for a few
            }
        }
        // Also reached for null requirements or when each line holds, so the result is never blank
        // for lack of parts.
        if (parts.Count == 0) parts.Add(Phrase(cStrings.needsNotNow));
        var result = new string[(int)GameLanguage.COUNT];
        for (int i = 0; i < result.Length; i++) result[i] = string.Join(", ", parts.Select(p => p[i]));
        return result;
    }

    private static string[] Describe(string line)
    {
        var words = line.Trim().ToLowerInvariant().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Scanning from the left skips target words and character ids before the test. In "any
        // hasitem rope 2" the match comes at i = 1, with next "rope" and amount "2".
        for (int i = 0; i < words.Length; i++)
        {
            string word = words[i];
            string? next = i + 1 < words.Length ? words[i + 1] : null;
            string? amount = i + 2 < words.Length ? words[i + 2] : null;
            switch (word)
            {
                case "hasitem" when next != null:
                    return Phrase(cStrings.needsItem, Count(amount), Name(cItemManager.current?.HasData(next) == true ? cItemManager.current.GetData(next).name : null, next));
                case "hasnotitem" when next != null:
                    return Phrase(cStrings.needsNoItem, Name(cItemManager.current?.HasData(next) == true ? cItemManager.current.GetData(next).name : null, next));
                case "hasproperty" when next != null:
                    return Phrase(cStrings.needsProperty, Name(cPropertyManager.current?.HasData(next) == true ? cPropertyManager.current.GetData(next).name : null, next));
                case "hasnotproperty" when next != null:
                    return Phrase(cStrings.needsNoProperty, Name(cPropertyManager.current?.HasData(next) == true ? cPropertyManager.current.GetData(next).name : null, next));
                case "hascharacter" when next != null:
                    return Phrase(cStrings.needsCharacter, Name(cCharacterManager.current?.HasData(next) == true ? cCharacterManager.current.GetData(next).name : null, next));
                case "hasnotcharacter" when next != null:
                    return Phrase(cStrings.needsNoCharacter, Name(cCharacterManager.current?.HasData(next) == true ? cCharacterManager.current.GetData(next).name : null, next));
            }
            var type = cResource.GetTypeFromName(word);
            // Same length and "to" suffix rules as cRequirementManager.ParseCommand; keep the two
            // in step, or the words will contradict the check.
            if (word.Length >= 5 && type != ResourceType.COUNT_RESOURCES && next != null)
            {
                var resource = Strings(cStrings.resourceName((int)type));
                return Phrase(word.EndsWith("to", StringComparison.Ordinal) ? cStrings.needsResourceAtMost : cStrings.needsResourceAtLeast,
                    Name(resource, word), Same(next));
            }
        }
        return Phrase(cStrings.needsNotNow);
    }

    /// <summary>
    /// A missing, unreadable, zero or negative amount reads as "1"; the check likewise counts 0 as
    /// 1.
    /// </summary>
    private static string[] Count(string? amount) =>
        Same(int.TryParse(amount, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n.ToString(CultureInfo.InvariantCulture) : "1");

    /// <summary>
    /// Two entries, so GameLanguage.COUNT may not exceed 2: Phrase reads a[i] for each language.
    /// </summary>
    private static string[] Same(string text) => new[] { text, text };

    /// <summary>A record's name in each language, the English one where a translation is missing, else the id.</summary>
    private static string[] Name(string?[]? names, string id)
    {
        var result = new string[(int)GameLanguage.COUNT];
        for (int i = 0; i < result.Length; i++)
        {
            string? text = names != null && i < names.Length ? names[i] : null;
            // With no usable name the id is shown without its leading underscores, so "_rope"
            // reads "rope".
            if (string.IsNullOrEmpty(text)) text = names is { Length: > 0 } && !string.IsNullOrEmpty(names[0]) ? names[0] : id.TrimStart('_');
            result[i] = text!;
        }
        return result;
    }

    private static string[] Phrase(string key, params string[][] arguments)
    {
        var templates = Strings(key);
        var result = new string[(int)GameLanguage.COUNT];
        for (int i = 0; i < result.Length; i++)
        {
            // A missing template falls back to the key itself, so some text still appears.
            string template = templates != null && i < templates.Length && !string.IsNullOrEmpty(templates[i]) ? templates[i]! : key;
            result[i] = cLocalizedText.FormatComposite(template, arguments.Select(a => (object?)a[i]).ToArray());
        }
        return result;
    }

    /// <summary>
    /// Null without a localization manager; Phrase and Name both accept that.
    /// </summary>
    private static string?[]? Strings(string key) => cLocalizationManager.instanceOrNone?.GetStrings(key);
}
