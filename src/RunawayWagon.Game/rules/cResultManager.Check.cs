using RunawayWagon.Content;
using System.Globalization;
using RunawayWagon.Engine;
using RunawayWagon.Journey;
using RunawayWagon.Party;

namespace RunawayWagon.Rules;

public static partial class cResultManager
{
    /// <summary>
    /// Checks the ids the records name against the content tables and logs every bad record (all of
    /// them, not just the first); true when all are good. Run by the tables' content checks.
    /// </summary>
    public static bool CrossCheckValues(EventResult[]? results)
    {
        if (results == null || results.Length == 0) return true;
        bool allGood = true;
        foreach (var result in results)
        {
            string? problem = CrossCheck(result);
            if (problem == null) continue;
            allGood = false;
            Log.Info(problem);
            ContentProblems.Report("Invalid result command crosscheck in " + result.probability + " " + result.primaryCommand + " "
                + result.secondaryCommand + " " + result.stringValue + " " + result.intValue + " "
                + result.floatValue.ToString(CultureInfo.InvariantCulture) + " ");
        }
        return allGood;
    }

    /// <summary>What is wrong with one record, or null. Parse errors were reported when the cell was read.</summary>
    private static string? CrossCheck(EventResult result)
    {
        string? id = result.stringValue;
        string? problem = result.primaryCommand switch
        {
            ResultCommand.NEWEVENT => cEventManager.current?.HasData(id) == true ? null : "Invalid event.",
            ResultCommand.ADDCHARACTER or ResultCommand.REMOVECHARACTER or ResultCommand.UNLOCKGLOSSARY =>
                HasCharacter(id) ? null : "Invalid character.",
            ResultCommand.MERCHANT => cMerchantManager.current?.HasData(id) == true ? null : "Invalid merchant.",
            ResultCommand.ADDITEM or ResultCommand.REMOVEITEM => cItemManager.current?.HasData(id) == true ? null : "Invalid item.",
            ResultCommand.ADDPROPERTY or ResultCommand.REMOVEPROPERTY =>
                cPropertyManager.current?.HasData(id) == true ? null : "Invalid property.",
            _ => null,
        };
        if (problem != null) return problem;
        if (result.secondaryCommand == ResultCommand.SPECIFIC && !HasCharacter(result.eventTarget)) return "Invalid character.";
        return null;
    }

    private static bool HasCharacter(string? id) => cCharacterManager.current?.HasData(id) == true;
}
