using System.Globalization;
using RunawayWagon.Content;
using RunawayWagon.Party;
using RunawayWagon.Rules;
using Result = RunawayWagon.Rules.cResultManager.EventResult;
using Command = RunawayWagon.Rules.cResultManager.ResultCommand;

namespace RunawayWagon.Journey;

/// <summary>
/// The honest odds of a results cell: what each line left to chance does and how likely it is, as
/// the draw really weighs them ("60 %: +2 water skin; 40 %: nothing"), in every language. Lines are
/// drawn from 100: each takes its percentage from what the earlier lines left, so percentages past
/// 100 give the later lines less than they ask, and what is left over is the chance of nothing.
/// </summary>
public static class cChanceOdds
{
    /// <summary>Each pool line that can happen with its real chance in percent, in cell order, and the chance of nothing.</summary>
    public static (List<(Result result, int percent)> lines, int nothing) Weigh(Result[]? results)
    {
        var lines = new List<(Result, int)>();
        int left = 100;
        foreach (var r in results ?? Array.Empty<Result>())
        {
            if (r.probability <= 0) continue;
            int share = Math.Min(r.probability, left);
            left -= share;
            if (share > 0) lines.Add((r, share));
        }
        return (lines, left);
    }

    /// <summary>
    /// The chance hint's description: its general text with the odds on a line below, in every
    /// language; the general text alone when there are no odds to give.
    /// </summary>
    public static string?[]? WithOdds(string?[]? general, Result[]? results)
    {
        var odds = Describe(results);
        if (odds == null) return general;
        var texts = new string?[odds.Length];
        for (int l = 0; l < odds.Length; l++)
        {
            string head = general != null && l < general.Length ? general[l] ?? "" : "";
            texts[l] = head.Length > 0 ? head + "\n" + odds[l] : odds[l];
        }
        return texts;
    }

    /// <summary>The odds in every language, or none when the cell leaves nothing to chance.</summary>
    public static string[]? Describe(Result[]? results)
    {
        var (lines, nothing) = Weigh(results);
        if (lines.Count == 0) return null;
        var texts = new string[(int)GameLanguage.COUNT];
        for (int l = 0; l < texts.Length; l++)
        {
            var language = (GameLanguage)l;
            var parts = lines.Select(x => Percent(x.percent, language) + ": " + DescribeLine(x.result, language)).ToList();
            if (nothing > 0) parts.Add(Percent(nothing, language) + ": " + Word("_odds_nothing", language, "nothing", "nichts"));
            texts[l] = string.Join("; ", parts);
        }
        return texts;
    }

    // German writes a space before the percent sign, and so do we in English, for one look.
    private static string Percent(int p, GameLanguage language) => p.ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>One line in words: what it gives, takes or starts.</summary>
    public static string DescribeLine(Result r, GameLanguage language)
    {
        string who = r.secondaryCommand == Command.EACH ? Word("_odds_everyone", language, "everyone", "alle") + " " : "";
        switch (r.primaryCommand)
        {
            case Command.ADDITEM:
                return "+" + Amount(r.intValue) + " " + Name(cItemManager.current?.GetData(r.stringValue).name, r.stringValue, language);
            case Command.REMOVEITEM:
                return "\u2013" + Amount(r.intValue) + " " + Name(cItemManager.current?.GetData(r.stringValue).name, r.stringValue, language);
            case Command.ADDPROPERTY:
                return who + "+" + Name(cPropertyManager.current?.GetData(r.stringValue).name, r.stringValue, language);
            case Command.REMOVEPROPERTY:
                return who + "\u2013" + Name(cPropertyManager.current?.GetData(r.stringValue).name, r.stringValue, language);
            case Command.CHANGERESOURCE:
                return who + ResourceName(r, language) + " " + Signed(r.floatValue, r.stringValue?.EndsWith('%') == true ? " %" : "");
            case Command.CHANGERATE:
                return who + string.Format(Word("_odds_rate", language, "{0} rate", "{0}-Rate"), ResourceName(r, language)) + " "
                    + Signed(r.floatValue, "");
            case Command.PURSUERGAIN:
                return string.Format(Word("_odds_pursuers", language, "pursuers {0} km", "Verfolger {0} km"), Signed(r.floatValue, ""));
            case Command.ADDSHORTCUT:
                return string.Format(Word("_odds_shortcut", language, "{0} shortcut", "{0} Abkürzung"), Signed(r.intValue, ""));
            case Command.ADDCHARACTER:
                return string.Format(Word("_odds_joins", language, "{0} joins", "{0} schließt sich an"),
                    Name(cCharacterManager.current?.GetData(r.stringValue).name, r.stringValue, language));
            case Command.REMOVECHARACTER:
                return string.Format(Word("_odds_leaves", language, "{0} leaves", "{0} verlässt euch"),
                    Name(cCharacterManager.current?.GetData(r.stringValue).name, r.stringValue, language));
            case Command.NEWEVENT:
                string title = Pick(cEventManager.current?.GetData(r.stringValue).name ?? Array.Empty<string>(), language);
                return title.Length == 0
                    ? Word("_odds_something", language, "something happens", "es geschieht etwas")
                    : language == GameLanguage.DE ? "\u201e" + title + "\u201c" : "\u201c" + title + "\u201d";
            case Command.LOCKSPEED:
                return Word("_odds_lockspeed", language, "a pace is locked", "ein Tempo wird gesperrt");
            case Command.SHOWPATH:
                return Word("_odds_showpath", language, "the road ahead is shown", "der Weg voraus wird sichtbar");
            case Command.NEWPATH:
                return Word("_odds_newpath", language, "a new road", "ein neuer Weg");
            case Command.REMOVEVALUE:
                return string.Format(Word("_odds_value", language, "goods worth {0} lost", "Waren im Wert von {0} verloren"),
                    Number(r.floatValue));
            default:
                return Word("_odds_something", language, "something happens", "es geschieht etwas");
        }
    }

    private static string ResourceName(Result r, GameLanguage language)
    {
        var type = (ResourceType)r.intValue;
        if (type is < 0 or >= ResourceType.COUNT_RESOURCES) return r.stringValue ?? "";
        string key = "_resource_" + type.ToString().ToLowerInvariant();
        return Word(key, language, type.ToString().ToLowerInvariant(), type.ToString().ToLowerInvariant());
    }

    /// <summary>An amount of 0 (none written) means one unit, as the item commands read it.</summary>
    private static string Amount(int n) => Math.Max(1, n).ToString(CultureInfo.InvariantCulture);

    private static string Signed(float v, string unit) => (v > 0 ? "+" : v < 0 ? "\u2013" : "") + Number(Math.Abs(v)) + unit;

    // Whole numbers without decimals, others with one, in the invariant culture like the hints.
    private static string Number(float v) =>
        MathF.Abs(v - MathF.Round(v)) < 0.05f
            ? MathF.Round(v).ToString("0", CultureInfo.InvariantCulture)
            : v.ToString("0.0", CultureInfo.InvariantCulture);

    private static string Name(string[]? names, string? id, GameLanguage language) =>
        names != null && !string.IsNullOrEmpty(Pick(names, language)) ? Pick(names, language) : id ?? "";

    private static string Pick(string?[] texts, GameLanguage language)
    {
        int i = (int)language;
        return (i < texts.Length ? texts[i] : null) ?? "";
    }

    /// <summary>The text of a key in one language, or the built-in wording when the strings lack it.</summary>
    private static string Word(string key, GameLanguage language, string english, string german)
    {
        var strings = cLocalizationManager.instanceOrNone is { } table && table.HasData(key) ? table.GetStrings(key) : null;
        string text = strings != null ? Pick(strings, language) : "";
        return text.Length > 0 ? text : language == GameLanguage.DE ? german : english;
    }
}
