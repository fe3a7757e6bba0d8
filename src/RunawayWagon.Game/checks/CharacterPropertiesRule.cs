/*
 * Reports each non-empty starting property that the current property table lacks, looking up the
 * whole entry as the key without splitting it.
 */
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Checks;

/// <summary>Starting properties of characters that are not in the property table.</summary>
public sealed class CharacterPropertiesRule : ContentRule<cCharacterManager>
{
    protected override void Check(cCharacterManager table)
    {
        // If this is null, the comparison with true below fails for each non-empty entry, so all
        // of them are reported.
        var properties = cPropertyManager.current;
        foreach (var character in table.GetAllData())
            foreach (var entry in character.properties ?? Array.Empty<string>())
                if (!string.IsNullOrEmpty(entry) && properties?.HasData(entry) != true)
                    ContentProblems.Report("Invalid property of character " + character.id + ": " + entry);
    }
}
