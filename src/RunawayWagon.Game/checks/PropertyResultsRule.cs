/*
 * Passes the parsed results of each property to cResultManager.CrossCheckValues, which the event
 * and item rules also use; null stands for an empty cell.
 */
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Checks;

/// <summary>Result lines that name something unknown.</summary>
public sealed class PropertyResultsRule : ContentRule<cPropertyManager>
{
    protected override void Check(cPropertyManager table)
    {
        foreach (var property in table.GetAllData()) cResultManager.CrossCheckValues(property.results);
    }
}
