using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Presentation;

namespace RunawayWagon.Rules;

/// <summary>
/// What a choice did, written down while its results are applied, so the game can tell the player in
/// one line ("Lost 1 × Water skin · Pursuers 2 km closer"). Only effects that really happened are
/// written: an item the party did not have is not "lost", a need already at its limit does not move.
/// Recording is on only between <see cref="Begin"/> and <see cref="End"/>; item uses, properties
/// leaving and the like outside of a choice write nothing.
/// </summary>
public static class cResultJournal
{
    private sealed class PerGame
    {
        public int depth;
        public readonly List<Entry> entries = new();
    }

    private static PerGame PerGameState => GameContext.Current.State<PerGame>();

    /// <summary>One effect: the words of a phrase in both languages, with the amount it merges by.</summary>
    private sealed class Entry
    {
        public required string Kind;
        public required string Subject;
        public float Amount;
        public required Func<float, string[]> Words;
    }

    public static bool Recording => PerGameState.depth > 0;

    /// <summary>Starts (or nests into) a recording; every Begin is matched by one End.</summary>
    public static void Begin()
    {
        var state = PerGameState;
        if (state.depth++ == 0) state.entries.Clear();
    }

    /// <summary>
    /// Ends a recording. The outermost End hands back the line in both languages, or null when
    /// nothing visible happened; inner ones hand back null and leave the entries to the outer.
    /// </summary>
    public static string[]? End()
    {
        var state = PerGameState;
        if (state.depth == 0) return null;
        if (--state.depth > 0) return null;
        var line = Compose(state.entries);
        state.entries.Clear();
        return line;
    }

    private static string[]? Compose(List<Entry> entries)
    {
        var parts = new List<string[]>();
        foreach (var entry in entries)
            if (entry.Amount != 0f) parts.Add(entry.Words(entry.Amount));
        if (parts.Count == 0) return null;
        var line = new string[(int)GameLanguage.COUNT];
        for (int language = 0; language < line.Length; language++)
            line[language] = string.Join(" · ", parts.Select(p => language < p.Length ? p[language] : p[0]));
        return line;
    }

    /// <summary>Two effects of one kind on one subject merge: two lines each taking one bread read as "Lost 2 × Bread".</summary>
    private static void Add(string kind, string subject, float amount, Func<float, string[]> words)
    {
        if (!Recording || amount == 0f || !float.IsFinite(amount)) return;
        var entries = PerGameState.entries;
        foreach (var entry in entries)
        {
            if (entry.Kind != kind || entry.Subject != subject) continue;
            entry.Amount += amount;
            return;
        }
        // Bounded: a choice has at most a few hundred result lines, and each kind and subject is one entry.
        if (entries.Count >= 64) return;
        entries.Add(new Entry { Kind = kind, Subject = subject, Amount = amount, Words = words });
    }

    public static void Item(ItemData item, int amount)
    {
        if (string.IsNullOrEmpty(item.id)) return;
        var name = item.name;
        Add("item", item.id, amount, n => Both(n > 0 ? cStrings.resultReceived : cStrings.resultLost,
            language => Whole(MathF.Abs(n)) + " × " + Pick(name, language)));
    }

    public static void Resource(string characterName, string?[]? characterNames, int resource, float delta)
    {
        var names = characterNames;
        Add("resource" + resource, characterName, delta, n => Both(cStrings.resultResource,
            language => Pick(names, language),
            language => Pick(Strings(cStrings.resourceName(resource)), language),
            _ => (n > 0 ? "+" : "−") + Amount(MathF.Abs(n))));
    }

    public static void Pursuers(float kilometresCloser)
        => Add("pursuers", "", kilometresCloser, n => Both(n > 0 ? cStrings.resultPursuersCloser : cStrings.resultPursuersFarther,
            _ => Amount(MathF.Abs(n))));

    public static void Shortcuts(int amount)
        => Add("shortcuts", "", amount, n => Both(n > 0 ? cStrings.resultShortcutsGained : cStrings.resultShortcutsLost,
            _ => Whole(MathF.Abs(n))));

    public static void Property(string characterId, string?[]? characterNames, PropertyData property, bool gained)
    {
        var names = characterNames;
        var what = property.name;
        // Gaining and losing one property on one character cancel out, so they share a subject.
        Add("property", characterId + "/" + property.id, gained ? 1 : -1, n => Both(n > 0 ? cStrings.resultPropertyGained : cStrings.resultPropertyLost,
            language => Pick(names, language), language => Pick(what, language)));
    }

    public static void Member(string characterId, string?[]? characterNames, bool joined)
    {
        var names = characterNames;
        Add("member", characterId, joined ? 1 : -1, n => Both(n > 0 ? cStrings.resultJoined : cStrings.resultLeft,
            language => Pick(names, language)));
    }

    /// <summary>The phrase of a text key in every language, its "{0}", "{1}", … filled per language.</summary>
    private static string[] Both(string key, params Func<int, string>[] arguments)
    {
        var templates = Strings(key);
        var result = new string[(int)GameLanguage.COUNT];
        for (int language = 0; language < result.Length; language++)
        {
            string template = Pick(templates, language);
            if (template.Length == 0) template = key;
            var args = arguments.Select(a => (object?)a(language)).ToArray();
            result[language] = cLocalizedText.FormatComposite(template, args);
        }
        return result;
    }

    private static string?[]? Strings(string key) => cLocalizationManager.instanceOrNone?.GetStrings(key);

    private static string Pick(string?[]? texts, int language)
    {
        if (texts == null || texts.Length == 0) return "";
        var text = language < texts.Length ? texts[language] : null;
        return string.IsNullOrEmpty(text) ? texts[0] ?? "" : text;
    }

    private static string Whole(float value) => cFloatToString.RoundTo(value, 0);

    /// <summary>One decimal where it tells something: "2" for two whole kilometres, "1.5" for one and a half.</summary>
    internal static string Amount(float value)
    {
        var text = cFloatToString.RoundTo(value, 1);
        return text.EndsWith(".0", StringComparison.Ordinal) ? text[..^2] : text;
    }
}
