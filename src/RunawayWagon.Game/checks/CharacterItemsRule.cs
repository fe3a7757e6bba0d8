/*
 * Reports each non-empty starting inventory entry whose item id is missing from the current item
 * table; a null inventory counts as empty.
 */
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Checks;

/// <summary>Starting items of characters that are not in the item table.</summary>
public sealed class CharacterItemsRule : ContentRule<cCharacterManager>
{
    protected override void Check(cCharacterManager table)
    {
        var separators = cGlobalVariables.current?.CommandSeparators ?? cGlobalVariables.DefaultCommandSeparators;
        var items = cItemManager.current;
        foreach (var character in table.GetAllData())
            foreach (var entry in character.inventory ?? Array.Empty<string>())
            {
                if (string.IsNullOrEmpty(entry)) continue;
                ContentLimits.CheckEntryAmount(entry);
                // Only the text before the first separator is looked up, so anything after it
                // doesn't affect the match. With no item table, the null result also differs from
                // true and the entry is reported.
                if (items?.HasData(entry.Split(separators)[0]) != true)
                    ContentProblems.Report("Invalid item of character " + character.id + ": " + entry);
            }
    }
}
