using RunawayWagon.Content;
using System.Runtime.InteropServices;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Party;
using RunawayWagon.Presentation;


namespace RunawayWagon.Rules;

/// <summary>
/// Evaluates the requirement cells of events and dialog options against the running game, and
/// remembers which party member met a list test first so results can aim at that character.
/// </summary>
public static class cRequirementManager
{
    public enum RequirementCommand
    {
        LEVEL,
        LEVELPROGRESS,
        TIME,
        EACH,
        ANY,
        GROUP,
        REQUIRED,
        SPECIFIC,
        ACTIVE,
        HASITEM,
        HASNOTITEM,
        HASPROPERTY,
        HASNOTPROPERTY,
        HASCHARACTER,
        HASNOTCHARACTER,
        RESOURCESMALLER,
        RESOURCELARGER,
        INVALID,
    }

    // Weak so that a character removed from the party between evaluations is not kept alive. One
    // reference object is reused, as making one for every match costs a handle and a finalizer, and
    // it is only touched when there is a match: most checks never find one.
    // Kept per game, so two games in one process do not share it.
    private sealed class PerGame
    {
        public WeakReference<cCharacter?> _firstMatch = new(null);
        public bool _hasFirstMatch;
        public Dictionary<string, ParsedRequirement> _parsed = new(StringComparer.Ordinal);
        public char[] _parsedWith = cGlobalVariables.DefaultCommandSeparators;
        public List<cCharacter> _party = new();
    }

    private static PerGame PerGameState => GameContext.Current.State<PerGame>();

    private static WeakReference<cCharacter?> _firstMatch => PerGameState._firstMatch;
    private static bool _hasFirstMatch { get => PerGameState._hasFirstMatch; set => PerGameState._hasFirstMatch = value; }

    // Requirement lines come from content records whose arrays never change after loading, and the
    // same few lines stand in many events, so each distinct line is split and read once. Only the
    // words are cached; the level, the day time and the party are looked at on every check.
    private static Dictionary<string, ParsedRequirement> _parsed => PerGameState._parsed;
    private static char[] _parsedWith { get => PerGameState._parsedWith; set => PerGameState._parsedWith = value; }

    /// <summary>More distinct lines than any content has: a cache that grows past this is started afresh.</summary>
    private const int MaxParsedRequirements = 4096;

    // The party of the requirement being checked; filled only by the forms that look at the party.
    // Evaluations never nest, so one list is enough.
    private static List<cCharacter> _party => PerGameState._party;

    private static cCharacter? FirstMatch
    {
        get
        {
            if (!_hasFirstMatch || !_firstMatch.TryGetTarget(out var c) || c == null) return null;
            return IsGone(c) ? null : c;
        }
        set
        {
            if (value == null && !_hasFirstMatch) return;
            _firstMatch.SetTarget(value);
            _hasFirstMatch = value != null;
        }
    }

    private static bool IsGone(cCharacter c) => c.destroyed || c.gameObject == null || c.gameObject.destroyed;

    /// <summary>
    /// True when every requirement holds. On success <paramref name="firstMatch"/> receives the
    /// character that met a list test first (or none); otherwise it is left as it was.
    /// </summary>
    public static bool CheckRequirements(string[]? requirements, ref cCharacter? firstMatch)
    {
        if (requirements == null || requirements.Length == 0 || string.IsNullOrEmpty(requirements[0])) return true;
        FirstMatch = null;
        foreach (var requirement in requirements)
            if (!CheckRequirement(requirement)) return false;
        firstMatch = FirstMatch;
        return true;
    }

    /// <summary>Checks every requirement's syntax against the tables and logs each bad one.</summary>
    public static bool ValidateSyntax(string[]? requirements)
    {
        if (requirements == null) return true;
        bool allValid = true;
        foreach (var requirement in requirements)
        {
            if (ValidateCommandSyntax(requirement)) continue;
            ContentProblems.Report("Invalid requirement command in " + requirement);
            allValid = false;
        }
        return allValid;
    }

    // The command for each target word, in TargetWord order.
    private static readonly RequirementCommand[] TargetCommands =
    {
        RequirementCommand.INVALID, RequirementCommand.EACH, RequirementCommand.ANY, RequirementCommand.GROUP,
        RequirementCommand.REQUIRED, RequirementCommand.SPECIFIC, RequirementCommand.ACTIVE,
    };

    public static RequirementCommand ParseCommand(string command)
    {
        switch (command)
        {
            case "level": return RequirementCommand.LEVEL;
            case "levelprogress": return RequirementCommand.LEVELPROGRESS;
            case "time": return RequirementCommand.TIME;
        }
        var target = cTargetWords.Parse(command);
        if (target != TargetWord.NONE) return TargetCommands[(int)target];
        switch (command)
        {
            case "hasitem": return RequirementCommand.HASITEM;
            case "hasnotitem": return RequirementCommand.HASNOTITEM;
            case "hasproperty": return RequirementCommand.HASPROPERTY;
            case "hasnotproperty": return RequirementCommand.HASNOTPROPERTY;
            case "hascharacter": return RequirementCommand.HASCHARACTER;
            case "hasnotcharacter": return RequirementCommand.HASNOTCHARACTER;
        }
        if (command.Length >= 5 && cResource.GetTypeFromName(command) != ResourceType.COUNT_RESOURCES)
            return command.EndsWith("to", StringComparison.Ordinal)
                ? RequirementCommand.RESOURCESMALLER
                : RequirementCommand.RESOURCELARGER;
        return RequirementCommand.INVALID;
    }

    internal static bool CheckRequirement(string requirement)
    {
        var parsed = Parse(requirement);
        if (parsed.Words.Length < 2) return true;

        // The main and active character are asked for even when the form ignores the party, as
        // asking for a missing main character is what logs it.
        var roster = Roster;
        bool usesParty = parsed.UsesParty && roster != null;
        if (usesParty) roster!.CopyCharactersTo(_party);
        if (parsed.WithoutMain && roster?.GetMainCharacter() is { } main && usesParty)
            _party.Remove(main);
        if (parsed.WithoutActive && roster?.GetActiveCharacter() is { } active && usesParty)
            _party.Remove(active);

        bool met = Evaluate(parsed);
        _party.Clear();
        return met;
    }

    private static bool Evaluate(ParsedRequirement parsed)
    {
        ReadOnlySpan<cCharacter> party = CollectionsMarshal.AsSpan(_party);
        switch (parsed.Command)
        {
            case RequirementCommand.LEVEL:
            {
                int level = cGameManager.main?.LevelNumber ?? 0;
                return parsed.Level switch
                {
                    LevelForm.EQUALS => level == parsed.LevelNumber,
                    LevelForm.FROM => level >= parsed.LevelNumber,
                    LevelForm.TO => level <= parsed.LevelNumber,
                    _ => true,
                };
            }
            case RequirementCommand.LEVELPROGRESS:
                return !parsed.HasProgress || parsed.Progress <= (cGameManager.main?.TravelProgress ?? 0f);
            case RequirementCommand.TIME:
                return cWeather.main != null && cWeather.main.IsTime(parsed.Daytime);
            case RequirementCommand.EACH:
                return CheckEachInList(party, parsed.Test);
            case RequirementCommand.ANY:
                return CheckAnyInList(party, false, parsed.Test);
            case RequirementCommand.GROUP:
                return CheckAnyInList(party, true, parsed.Test);
            case RequirementCommand.REQUIRED:
                return CheckChar(FirstMatch, parsed.Test);
            case RequirementCommand.SPECIFIC:
                return CheckChar(parsed.Words[0], parsed.Test);
            case RequirementCommand.ACTIVE:
                return CheckActive(parsed.Test);
            case RequirementCommand.HASCHARACTER:
                return HasCharacter(party, parsed.Words[1]);
            case RequirementCommand.HASNOTCHARACTER:
                return !HasCharacter(party, parsed.Words[1]);
            default:
                // The bare form: the first word is the test itself, aimed at the active character.
                return CheckActive(parsed.Test);
        }
    }

    /// <summary>Evaluates one test over a list; the first matching character becomes the first match if there is none yet.</summary>
    internal static bool CheckAnyInList(ReadOnlySpan<cCharacter> characters, bool asGroup, CharacterTest test)
    {
        cCharacter? match = null;
        switch (test.Command)
        {
            case RequirementCommand.HASITEM:
                // Items count over the shared inventory and the whole list; the main character
                // stands for the party whoever actually holds them.
                if (CountItems(characters, test.Id) >= test.Amount) match = Roster?.GetMainCharacter();
                break;
            case RequirementCommand.HASNOTITEM:
                if (CountItems(characters, test.Id) < test.Amount) match = Roster?.GetMainCharacter();
                break;
            case RequirementCommand.HASPROPERTY:
                if (asGroup && CountWithProperty(characters, test.Id) < test.Amount) break;
                match = FirstWithProperty(characters, test.Id, true);
                break;
            case RequirementCommand.HASNOTPROPERTY:
                if (asGroup && CountWithProperty(characters, test.Id) >= test.Amount) break;
                match = FirstWithProperty(characters, test.Id, false);
                break;
            case RequirementCommand.RESOURCESMALLER:
                foreach (var c in characters)
                {
                    if (c.GetResource(test.Resource) > test.Value) continue;
                    match = c;
                    break;
                }
                break;
            case RequirementCommand.RESOURCELARGER:
                foreach (var c in characters)
                {
                    if (c.GetResource(test.Resource) <= test.Value) continue;
                    match = c;
                    break;
                }
                break;
        }

        if (match == null) return false;
        if (FirstMatch == null) FirstMatch = match;
        return true;
    }

    internal static bool CheckEachInList(ReadOnlySpan<cCharacter> characters, CharacterTest test)
    {
        foreach (var character in characters)
            if (!CheckChar(character, test)) return false;
        return true;
    }

    internal static bool CheckChar(cCharacter? character, CharacterTest test)
    {
        if (character == null) return false;
        cCharacter only = character;
        return CheckAnyInList(new ReadOnlySpan<cCharacter>(in only), false, test);
    }

    internal static bool CheckChar(string characterString, CharacterTest test)
    {
        var character = Roster?.GetCharacter(characterString);
        if (character == null)
        {
            Log.Info("Did not find character in active characters: " + characterString);
            return false;
        }
        return CheckChar(character, test);
    }

    internal static bool CheckActive(CharacterTest test) => CheckChar(Roster?.GetActiveCharacter(), test);

    internal static bool ValidateCommandSyntax(string requirement) => ValidateCommandSyntax(SplitWords(requirement));

    internal static bool ValidateCommandSyntax(string[] words)
    {
        if (words.Length < 2) return true;
        string w1 = words[1];
        string w2 = words.Length >= 3 ? words[2] : "0";
        string w3 = words.Length >= 4 ? words[3] : "0";

        bool valid = true;
        void Fail(string message)
        {
            Log.Info(message);
            valid = false;
        }

        switch (ParseCommand(words[0]))
        {
            case RequirementCommand.LEVEL:
                if (!cRuleNumbers.TryWhole(w1, out _)) Fail("Invalid value.");
                break;
            case RequirementCommand.LEVELPROGRESS:
                if (!cRuleNumbers.TryNumber(w1, out _)) Fail("Invalid value.");
                break;
            case RequirementCommand.TIME:
                if (cWeather.StringToTime(w1) == Daytimes.None) Fail("Invalid daytime.");
                break;
            case RequirementCommand.SPECIFIC:
                if (!(Roster?.HasData(words[0]) ?? false)) Fail("Invalid character.");
                if (!ValidateCommandSyntax(new[] { w1, w2, w3 })) valid = false;
                break;
            case RequirementCommand.EACH:
            case RequirementCommand.ANY:
            case RequirementCommand.GROUP:
            case RequirementCommand.REQUIRED:
            case RequirementCommand.ACTIVE:
                if (!ValidateCommandSyntax(new[] { w1, w2, w3 })) valid = false;
                break;
            case RequirementCommand.HASITEM:
            case RequirementCommand.HASNOTITEM:
                if (!(cItemManager.main.HasData(w1))) Fail("Invalid item.");
                if (!cRuleNumbers.TryWhole(w2, out _)) Fail("Invalid value.");
                break;
            case RequirementCommand.HASPROPERTY:
            case RequirementCommand.HASNOTPROPERTY:
                if (!(cPropertyManager.main.HasData(w1))) Fail("Invalid property.");
                if (!cRuleNumbers.TryWhole(w2, out _)) Fail("Invalid value.");
                break;
            case RequirementCommand.HASCHARACTER:
            case RequirementCommand.HASNOTCHARACTER:
                if (!(Roster?.HasData(w1) ?? false)) Fail("Invalid character.");
                break;
            case RequirementCommand.RESOURCESMALLER:
            case RequirementCommand.RESOURCELARGER:
                if (!cRuleNumbers.TryNumber(w1, out _)) Fail("Invalid value.");
                break;
            default:
                Fail("Command does not exist.");
                break;
        }
        return valid;
    }

    private static cCharacterManager? Roster => cCharacterManager.current;

    private static bool HasCharacter(ReadOnlySpan<cCharacter> characters, string id)
    {
        foreach (var character in characters)
            if (character.Data.id == id) return true;
        return false;
    }

    private static int CountItems(ReadOnlySpan<cCharacter> characters, string itemId)
    {
        int count = cPlayerInventory.main?.GetItemCount(itemId) ?? 0;
        foreach (var character in characters) count += character.Inventory?.GetItemCount(itemId) ?? 0;
        return count;
    }

    private static int CountWithProperty(ReadOnlySpan<cCharacter> characters, string propertyId)
    {
        int count = 0;
        foreach (var character in characters)
            if (character.HasProperty(propertyId)) count++;
        return count;
    }

    /// <summary>The first character that has (or, with <paramref name="has"/> false, lacks) the property.</summary>
    private static cCharacter? FirstWithProperty(ReadOnlySpan<cCharacter> characters, string propertyId, bool has)
    {
        foreach (var character in characters)
            if (character.HasProperty(propertyId) == has) return character;
        return null;
    }

    /// <summary>The split and read form of a requirement line, from the cache or made now.</summary>
    private static ParsedRequirement Parse(string requirement)
    {
        var separators = cGlobalVariables.ActiveCommandSeparators;
        if (!separators.AsSpan().SequenceEqual(_parsedWith))
        {
            // Lines split at other separators have other words.
            _parsed.Clear();
            _parsedWith = (char[])separators.Clone();
        }
        if (_parsed.TryGetValue(requirement, out var parsed)) return parsed;
        if (_parsed.Count >= MaxParsedRequirements) _parsed.Clear();
        parsed = new ParsedRequirement(requirement.Split(separators));
        _parsed.Add(requirement, parsed);
        return parsed;
    }

    private static string[] SplitWords(string requirement)
        => requirement.Split(cGlobalVariables.ActiveCommandSeparators);

    private enum LevelForm { ANY_LEVEL, EQUALS, FROM, TO }

    /// <summary>
    /// A requirement line as words, with everything that depends only on its text worked out:
    /// the command, which members leave the party list, the numbers, and the test it applies.
    /// </summary>
    private sealed class ParsedRequirement
    {
        public readonly string[] Words;
        public readonly RequirementCommand Command;
        public readonly bool WithoutMain;
        public readonly bool WithoutActive;
        /// <summary>The forms that look at the party list; only these need it built.</summary>
        public readonly bool UsesParty;
        public readonly LevelForm Level;
        public readonly int LevelNumber;
        public readonly bool HasProgress;
        public readonly float Progress;
        public readonly Daytimes Daytime;
        /// <summary>The test on a character or the party; none for the level, time and character forms.</summary>
        public readonly CharacterTest Test = CharacterTest.Never;

        public ParsedRequirement(string[] words)
        {
            Words = words;
            if (words.Length < 2) return;

            string first = words[0];
            WithoutMain = first.Contains("follower", StringComparison.Ordinal);
            WithoutActive = first.Contains("inactive", StringComparison.Ordinal);
            string value1 = words.Length >= 3 ? words[2] : "0";
            string value2 = words.Length >= 4 ? words[3] : "0";

            Command = ParseCommand(first);
            switch (Command)
            {
                case RequirementCommand.LEVEL:
                    if (cRuleNumbers.TryWhole(words[1], out LevelNumber)) Level = LevelForm.EQUALS;
                    else if (words[1] == "from" && cRuleNumbers.TryWhole(value1, out LevelNumber)) Level = LevelForm.FROM;
                    else if (words[1] == "to" && cRuleNumbers.TryWhole(value1, out LevelNumber)) Level = LevelForm.TO;
                    break;
                case RequirementCommand.LEVELPROGRESS:
                    HasProgress = cRuleNumbers.TryNumber(words[1], out Progress);
                    break;
                case RequirementCommand.TIME:
                    Daytime = cWeather.StringToTime(words[1]);
                    break;
                case RequirementCommand.EACH:
                case RequirementCommand.ANY:
                case RequirementCommand.GROUP:
                case RequirementCommand.HASCHARACTER:
                case RequirementCommand.HASNOTCHARACTER:
                    UsesParty = true;
                    Test = new CharacterTest(words[1], value1, value2);
                    break;
                case RequirementCommand.REQUIRED:
                case RequirementCommand.SPECIFIC:
                case RequirementCommand.ACTIVE:
                    Test = new CharacterTest(words[1], value1, value2);
                    break;
                default:
                    // The bare form: the first word is the test, the second its value, the third its amount.
                    Test = new CharacterTest(first, words[1], value1);
                    break;
            }
        }
    }

    /// <summary>A test (hasitem, hasproperty, a resource word and so on) read from its three words.</summary>
    internal sealed class CharacterTest
    {
        /// <summary>A test that no character meets.</summary>
        public static readonly CharacterTest Never = new("", "0", "0");

        /// <summary>What the action word asks; INVALID (met by nobody) for a word too short to name anything.</summary>
        public readonly RequirementCommand Command;
        public readonly ResourceType Resource;
        /// <summary>The item or property id: the first value word as it stands.</summary>
        public readonly string Id;
        /// <summary>The first value word as a number, 0 when it is not one.</summary>
        public readonly float Value;
        /// <summary>The second value word as a whole number, where 0 counts as 1; 0 when it is not one.</summary>
        public readonly int Amount;

        public CharacterTest(string actionString, string valueString_1, string valueString_2)
        {
            if (cRuleNumbers.TryWhole(valueString_2, out int parsedAmount)) Amount = parsedAmount == 0 ? 1 : parsedAmount;
            Value = cRuleNumbers.TryNumber(valueString_1, out float parsedValue) ? parsedValue : 0f;
            Id = valueString_1;
            Command = actionString.Length < 3 ? RequirementCommand.INVALID : ParseCommand(actionString);
            Resource = cResource.GetTypeFromName(actionString);
        }
    }
}
