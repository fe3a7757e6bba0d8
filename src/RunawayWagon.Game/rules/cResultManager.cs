/*
 * Turns the text lines of a results cell into EventResult records. StringToStruct splits an
 * optional chance off each line and hands the rest to CommandToStruct, which cuts it into words,
 * lets ParseCommand classify the first one and reads the others to suit. A line that opens with a
 * target word passes through CommandToStruct again without it, so one record holds both the inner
 * command and its target. Unreadable text does not stop the cell: it gives an INVALID record,
 * which StringToStruct reports.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Party;

namespace RunawayWagon.Rules;

/// <summary>
/// Result commands: the lines of a results cell become <see cref="EventResult"/> records once, when
/// content is loaded. This part of the class only reads the cells.
/// </summary>
public static partial class cResultManager
{
    public enum ResultCommand
    {
        /// <summary>
        /// Has to stay the first member: an empty command yields the default record, which must
        /// read as a new event without an id and not as another command.
        /// </summary>
        NEWEVENT,
        NEWPATH,
        PURSUERGAIN,
        SHOWPATH,
        ADDCHARACTER,
        REMOVECHARACTER,
        LOCKSPEED,
        ADDSHORTCUT,
        GAMESTATE,
        REMOVEVALUE,
        MERCHANT,
        UNLOCKGLOSSARY,
        EACH,
        ANY,
        GROUP,
        REQUIRED,
        SPECIFIC,
        ACTIVE,
        ADDITEM,
        REMOVEITEM,
        ADDPROPERTY,
        REMOVEPROPERTY,
        CHANGERESOURCE,
        CHANGERATE,
        RATEAPP,
        INVALID,
    }

    /// <summary>One parsed result line. The all-zero record is a new-event command without id, which does nothing.</summary>
    public record struct EventResult
    {
        /// <summary>-1: always applied; otherwise the chance in percent (0: never applied).</summary>
        public int probability;
        /// <summary>
        /// Never a target word: for "each additem _bread 2" this is ADDITEM, and EACH sits in
        /// secondaryCommand. INVALID marks an unreadable line, whatever the other fields hold.
        /// </summary>
        public ResultCommand primaryCommand;
        /// <summary>The target of an item, property or resource command.</summary>
        public ResultCommand secondaryCommand;
        /// <summary>The target word as written; null without one.</summary>
        public string? eventTarget;
        public string? stringValue;
        public bool eventTargetFollower;
        public bool eventTargetInactive;
        /// <summary>
        /// The command's whole-number argument, or for resource and rate changes the ResourceType
        /// cast to int, with the change itself in floatValue.
        /// </summary>
        public int intValue;
        public float floatValue;
    }

    private static readonly string[] GameStateWords = { "running", "menu", "story", "tutorial" };

    /// <summary>Parses the lines of one results cell (already split into lines); null for an empty cell.</summary>
    public static EventResult[]? StringToStruct(string[]? results)
    {
        // Only the first line decides whether the cell counts as empty. An empty line further down
        // still gets a record, the default one with probability -1, so records and lines keep
        // matching indexes.
        if (results == null || results.Length == 0 || string.IsNullOrEmpty(results[0])) return null;
        var records = new EventResult[results.Length];
        for (int i = 0; i < results.Length; i++)
        {
            string line = results[i] ?? "";
            // "30:additem _bread 2" gives chance 30 and the command after the colon; without a
            // colon the chance is -1. Text after a second colon is dropped.
            var parts = line.Split(':');
            int probability;
            string command;
            if (parts.Length > 1)
            {
                if (!cRuleNumbers.TryWhole(parts[0], out probability))
                {
                    Log.Info("Invalid probability in " + line);
                    // The record stays in the array with its command parsed, but a chance of 0
                    // keeps it from being applied.
                    probability = 0;
                }
                command = parts[1];
            }
            else
            {
                probability = -1;
                command = line;
            }
            var record = CommandToStruct(command);
            record.probability = probability;
            if (record.primaryCommand == ResultCommand.INVALID)
                ContentProblems.Report("Invalid result command in " + line);
            records[i] = record;
        }
        return records;
    }

    internal static EventResult CommandToStruct(string command)
    {
        if (string.IsNullOrEmpty(command)) return default;
        var separators = cGlobalVariables.ActiveCommandSeparators;
        return CommandToStruct(command.Split(separators));
    }

    internal static EventResult CommandToStruct(string[] words)
    {
        // Missing words read as "0", so "additem _bread" passes the number check with 0 and no
        // case has to test the length.
        string Word(int i) => i < words.Length ? words[i] : "0";
        string w0 = Word(0), w1 = Word(1), w2 = Word(2), w3 = Word(3);

        var result = new EventResult { primaryCommand = ParseCommand(w0, words.Length) };
        bool valid = true;
        switch (result.primaryCommand)
        {
            case ResultCommand.NEWEVENT:
                result.stringValue = w0;
                break;
            case ResultCommand.PURSUERGAIN:
            case ResultCommand.REMOVEVALUE:
                valid = cRuleNumbers.TryNumber(w1, out result.floatValue);
                break;
            case ResultCommand.SHOWPATH:
                valid = cRuleNumbers.TryWhole(w1, out result.intValue);
                break;
            case ResultCommand.ADDSHORTCUT:
                valid = cRuleNumbers.TryWhole(w1, out result.intValue);
                if (valid) result.intValue = ContentLimits.Amount(result.intValue, string.Join(' ', words));
                break;
            case ResultCommand.LOCKSPEED:
                valid = cRuleNumbers.TryWhole(w1, out result.intValue) && result.intValue >= 1 && result.intValue <= 5;
                break;
            case ResultCommand.GAMESTATE:
                result.stringValue = w1;
                valid = Array.IndexOf(GameStateWords, w1) >= 0;
                break;
            case ResultCommand.ADDCHARACTER:
            case ResultCommand.REMOVECHARACTER:
            case ResultCommand.MERCHANT:
            case ResultCommand.UNLOCKGLOSSARY:
                result.stringValue = w1;
                break;
            case ResultCommand.ADDITEM:
            case ResultCommand.REMOVEITEM:
            case ResultCommand.ADDPROPERTY:
            case ResultCommand.REMOVEPROPERTY:
                result.stringValue = w1;
                valid = cRuleNumbers.TryWhole(w2, out result.intValue);
                if (valid) result.intValue = ContentLimits.Amount(result.intValue, string.Join(' ', words));
                break;
            case ResultCommand.CHANGERESOURCE:
            case ResultCommand.CHANGERATE:
                result.stringValue = w0;
                result.intValue = (int)cResource.GetTypeFromName(w0);
                valid = cRuleNumbers.TryNumber(w1, out result.floatValue);
                break;
            case ResultCommand.EACH:
            case ResultCommand.ANY:
            case ResultCommand.GROUP:
            case ResultCommand.REQUIRED:
            case ResultCommand.SPECIFIC:
            case ResultCommand.ACTIVE:
            {
                // Saved first, because the next line replaces the whole record.
                var target = result.primaryCommand;
                // "each additem _bread 2" recurses with additem, _bread and 2. Three words are
                // passed every time, so one-word commands are not recognised after a target: in
                // "each _camp" the second word reads as another target and the line ends INVALID.
                // Each pass shifts the words left and pads with "0", which names no command, so
                // the recursion ends. With nested targets the outermost one is kept.
                result = CommandToStruct(new[] { w1, w2, w3 });
                result.secondaryCommand = target;
                result.eventTarget = w0;
                result.eventTargetFollower = w0.Contains("follower", StringComparison.Ordinal);
                result.eventTargetInactive = w0.Contains("inactive", StringComparison.Ordinal);
                break;
            }
            case ResultCommand.INVALID:
                Log.Info("Command does not exist.");
                break;
        }
        if (!valid)
        {
            Log.Info("Invalid value.");
            // Only the command is replaced; values already read stay in the record. For a target
            // line this happens in the inner call, and the outer call still fills in the target.
            result.primaryCommand = ResultCommand.INVALID;
        }
        return result;
    }

    // The command for each target word, in TargetWord order.
    private static readonly ResultCommand[] TargetCommands =
    {
        ResultCommand.INVALID, ResultCommand.EACH, ResultCommand.ANY, ResultCommand.GROUP,
        ResultCommand.REQUIRED, ResultCommand.SPECIFIC, ResultCommand.ACTIVE,
    };

    /// <summary>
    /// Classifies the first word, case-sensitively and in a fixed order. The word count comes
    /// first, since "_camp" alone starts an event while "_camp additem _bread 2" aims at a member.
    /// Resource names come last, as the loosest match.
    /// </summary>
    internal static ResultCommand ParseCommand(string command, int totalSplitLength)
    {
        if (totalSplitLength <= 1)
        {
            if (command.StartsWith('_')) return ResultCommand.NEWEVENT;
            if (command.Contains("newpath", StringComparison.Ordinal)) return ResultCommand.NEWPATH;
            if (command.Contains("rateapp", StringComparison.Ordinal)) return ResultCommand.RATEAPP;
            return ResultCommand.INVALID;
        }

        // Matched by containment ahead of the target words, so a word that holds pursuergain is
        // this command even when it starts with an underscore.
        if (command.Contains("pursuergain", StringComparison.Ordinal)) return ResultCommand.PURSUERGAIN;
        if (command.Contains("showpath", StringComparison.Ordinal)) return ResultCommand.SHOWPATH;
        switch (command)
        {
            case "addcharacter": return ResultCommand.ADDCHARACTER;
            case "removecharacter": return ResultCommand.REMOVECHARACTER;
            case "locktravelspeed": return ResultCommand.LOCKSPEED;
            case "addshortcut": return ResultCommand.ADDSHORTCUT;
            case "gamestate": return ResultCommand.GAMESTATE;
            case "removeitemvalue": return ResultCommand.REMOVEVALUE;
            case "merchant": return ResultCommand.MERCHANT;
            case "unlock": return ResultCommand.UNLOCKGLOSSARY;
        }
        var target = cTargetWords.Parse(command);
        // The enum value is the array index, so TargetWord and TargetCommands must change
        // together.
        if (target != TargetWord.NONE) return TargetCommands[(int)target];
        switch (command)
        {
            case "additem": return ResultCommand.ADDITEM;
            case "removeitem": return ResultCommand.REMOVEITEM;
            case "addproperty": return ResultCommand.ADDPROPERTY;
            case "removeproperty": return ResultCommand.REMOVEPROPERTY;
        }

        // Shorter words cannot be resource commands, and the check also keeps Substring from
        // throwing on words under three letters.
        if (command.Length < 5) return ResultCommand.INVALID;
        string stem = command.Substring(0, 3);
        // COUNT_RESOURCES is taken as no match; the stems min and max are accepted even then.
        if (cResource.GetTypeFromName(stem) == ResourceType.COUNT_RESOURCES && stem != "min" && stem != "max")
            return ResultCommand.INVALID;
        return command.EndsWith("rate", StringComparison.Ordinal) ? ResultCommand.CHANGERATE : ResultCommand.CHANGERESOURCE;
    }
}
