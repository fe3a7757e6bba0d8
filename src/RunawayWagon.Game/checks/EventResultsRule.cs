using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Checks;

/// <summary>Result lines that name an unknown event, character, item, property or merchant.</summary>
public sealed class EventResultsRule : ContentRule<cEventManager>
{
    protected override void Check(cEventManager table)
    {
        foreach (var record in table.GetAllData()) cResultManager.CrossCheckValues(record.results);
    }
}
