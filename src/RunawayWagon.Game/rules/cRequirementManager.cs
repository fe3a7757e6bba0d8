using System.Globalization;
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

    // Weak so that a character removed from the party between evaluations is not kept alive.
    private static WeakReference<cCharacter>? _firstMatch;

    private static readonly char[] DefaultCommandSeparators = { ' ', '\t' };

    private static cCharacter? FirstMatch
    {
        get
        {
            if (_firstMatch == null || !_firstMatch.TryGetTarget(out var c)) return null;
            return IsGone(c) ? null : c;
        }
        set => _firstMatch = value == null ? null : new WeakReference<cCharacter>(value);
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
            Log.Info("<color=red>Invalid requirement command in " + requirement + "</color>");
            allValid = false;
        }
        return allValid;
    }

    public static RequirementCommand ParseCommand(string command)
    {
        switch (command)
        {
            case "level": return RequirementCommand.LEVEL;
            case "levelprogress": return RequirementCommand.LEVELPROGRESS;
            case "time": return RequirementCommand.TIME;
        }
        // Selectors are matched by containment and before the "_" test, so "anyfollower" and
        // even "_anya" read as selectors.
        if (command.Contains("each", StringComparison.Ordinal)) return RequirementCommand.EACH;
        if (command.Contains("any", StringComparison.Ordinal)) return RequirementCommand.ANY;
        if (command.Contains("group", StringComparison.Ordinal)) return RequirementCommand.GROUP;
        if (command == "required") return RequirementCommand.REQUIRED;
        if (command.StartsWith('_')) return RequirementCommand.SPECIFIC;
        switch (command)
        {
            case "active": return RequirementCommand.ACTIVE;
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
        var words = SplitWords(requirement);
        if (words.Length < 2) return true;

        var characters = Roster?.GetCharacters() ?? new List<cCharacter>();
        if (words[0].Contains("follower", StringComparison.Ordinal) && Roster?.GetMainCharacter() is { } main)
            characters.Remove(main);
        if (words[0].Contains("inactive", StringComparison.Ordinal) && Roster?.GetActiveCharacter() is { } active)
            characters.Remove(active);

        string value1 = words.Length >= 3 ? words[2] : "0";
        string value2 = words.Length >= 4 ? words[3] : "0";

        switch (ParseCommand(words[0]))
        {
            case RequirementCommand.LEVEL:
            {
                int level = cGameManager.main?.LevelNumber ?? 0;
                if (TryWhole(words[1], out int n)) return level == n;
                if (words[1] == "from" && TryWhole(value1, out n)) return level >= n;
                if (words[1] == "to" && TryWhole(value1, out n)) return level <= n;
                return true;
            }
            case RequirementCommand.LEVELPROGRESS:
                if (TryNumber(words[1], out float progress)) return progress <= (cGameManager.main?.TravelProgress ?? 0f);
                return true;
            case RequirementCommand.TIME:
                return cWeather.main != null && cWeather.main.IsTime(words[1]);
            case RequirementCommand.EACH:
                return CheckEachInList(characters, words[1], value1, value2);
            case RequirementCommand.ANY:
                return CheckAnyInList(characters, false, words[1], value1, value2);
            case RequirementCommand.GROUP:
                return CheckAnyInList(characters, true, words[1], value1, value2);
            case RequirementCommand.REQUIRED:
                return CheckChar(FirstMatch, words[1], value1, value2);
            case RequirementCommand.SPECIFIC:
                return CheckChar(words[0], words[1], value1, value2);
            case RequirementCommand.ACTIVE:
                return CheckActive(words[1], value1, value2);
            case RequirementCommand.HASCHARACTER:
                return characters.Any(c => c.Data.id == words[1]);
            case RequirementCommand.HASNOTCHARACTER:
                return !characters.Any(c => c.Data.id == words[1]);
            default:
                // The bare form: the first word is the test itself, aimed at the active character.
                return CheckActive(words[0], words[1], value1);
        }
    }

    internal static bool CheckAnyInList(List<cCharacter> characters, bool asGroup, string actionString, string valueString_1, string valueString_2)
    {
        int amount = 0;
        if (TryWhole(valueString_2, out int parsedAmount)) amount = parsedAmount == 0 ? 1 : parsedAmount;
        float value = TryNumber(valueString_1, out float parsedValue) ? parsedValue : 0f;
        if (actionString.Length < 3) return false;
        var resource = cResource.GetTypeFromName(actionString);

        cCharacter? match = null;
        switch (ParseCommand(actionString))
        {
            case RequirementCommand.HASITEM:
                // Items count over the shared inventory and the whole list; the main character
                // stands for the party whoever actually holds them.
                if (CountItems(characters, valueString_1) >= amount) match = Roster?.GetMainCharacter();
                break;
            case RequirementCommand.HASNOTITEM:
                if (CountItems(characters, valueString_1) < amount) match = Roster?.GetMainCharacter();
                break;
            case RequirementCommand.HASPROPERTY:
                if (asGroup && characters.Count(c => c.HasProperty(valueString_1)) < amount) break;
                match = characters.FirstOrDefault(c => c.HasProperty(valueString_1));
                break;
            case RequirementCommand.HASNOTPROPERTY:
                if (asGroup && characters.Count(c => c.HasProperty(valueString_1)) >= amount) break;
                match = characters.FirstOrDefault(c => !c.HasProperty(valueString_1));
                break;
            case RequirementCommand.RESOURCESMALLER:
                match = characters.FirstOrDefault(c => c.GetResource(resource) <= value);
                break;
            case RequirementCommand.RESOURCELARGER:
                match = characters.FirstOrDefault(c => c.GetResource(resource) > value);
                break;
        }

        if (FirstMatch == null) FirstMatch = match;
        return match != null;
    }

    internal static bool CheckEachInList(List<cCharacter> characters, string actionString, string valueString_1, string valueString_2)
    {
        foreach (var character in characters)
            if (!CheckChar(character, actionString, valueString_1, valueString_2)) return false;
        return true;
    }

    internal static bool CheckChar(cCharacter? character, string actionString, string valueString_1, string valueString_2)
    {
        if (character == null) return false;
        return CheckAnyInList(new List<cCharacter> { character }, false, actionString, valueString_1, valueString_2);
    }

    internal static bool CheckChar(string characterString, string actionString, string valueString_1, string valueString_2)
    {
        var character = Roster?.GetCharacter(characterString);
        if (character == null)
        {
            Log.Info("Did not find character in active characters: " + characterString);
            return false;
        }
        return CheckChar(character, actionString, valueString_1, valueString_2);
    }

    internal static bool CheckActive(string actionString, string valueString_1, string valueString_2)
        => CheckChar(Roster?.GetActiveCharacter(), actionString, valueString_1, valueString_2);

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
                if (!TryWhole(w1, out _)) Fail("Invalid value.");
                break;
            case RequirementCommand.LEVELPROGRESS:
                if (!TryNumber(w1, out _)) Fail("Invalid value.");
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
                if (!TryWhole(w2, out _)) Fail("Invalid value.");
                break;
            case RequirementCommand.HASPROPERTY:
            case RequirementCommand.HASNOTPROPERTY:
                if (!(cPropertyManager.main.HasData(w1))) Fail("Invalid property.");
                if (!TryWhole(w2, out _)) Fail("Invalid value.");
                break;
            case RequirementCommand.HASCHARACTER:
            case RequirementCommand.HASNOTCHARACTER:
                if (!(Roster?.HasData(w1) ?? false)) Fail("Invalid character.");
                break;
            case RequirementCommand.RESOURCESMALLER:
            case RequirementCommand.RESOURCELARGER:
                if (!TryNumber(w1, out _)) Fail("Invalid value.");
                break;
            default:
                Fail("Command does not exist.");
                break;
        }
        return valid;
    }

    private static cCharacterManager? Roster => cCharacterManager.current;

    private static int CountItems(List<cCharacter> characters, string itemId)
    {
        int count = cPlayerInventory.main?.GetItemCount(itemId) ?? 0;
        foreach (var character in characters) count += character.Inventory?.GetItemCount(itemId) ?? 0;
        return count;
    }

    private static string[] SplitWords(string requirement)
        => requirement.Split(cGlobalVariables.current?.CommandSeparators ?? DefaultCommandSeparators);

    /// <summary>A 32-bit decimal integer with optional surrounding white space and sign.</summary>
    internal static bool TryWhole(string text, out int value)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>A float in any number style of the invariant culture.</summary>
    internal static bool TryNumber(string text, out float value)
        => float.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out value);
}
