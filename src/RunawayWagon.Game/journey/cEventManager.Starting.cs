using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Rules;

namespace RunawayWagon.Journey;

/// <summary>
/// Starting events by id, and the list of events that may not happen again. Picking events at
/// random, cooldowns, requirement checks, the event dialog and the full set of result commands come
/// with the event catalogue; what is here starts the level's own intro, resume and end events.
/// </summary>
public partial class cEventManager
{
    private List<string> _disabledEventIds = new();

    /// <summary>Ids of the events disabled for good; saved with the game. Kept as loaded until the catalogue takes them out of its pool.</summary>
    public List<string> DisabledEvents
    {
        get => _disabledEventIds.ToList();
        set => _disabledEventIds = value?.ToList() ?? new List<string>();
    }

    /// <summary>Starts the event of that id; an unknown id is logged by the look-up and nothing starts.</summary>
    public void StartEvent(string id)
    {
        var record = GetData(id);
        if (string.IsNullOrEmpty(record.id)) return;
        StartEvent(record);
    }

    public void StartEvent(EventData eventData)
    {
        Log.Info("Starting event: " + eventData.id);
        if (string.IsNullOrEmpty(eventData.id)) return;
        if (!IsPassThroughEvent(eventData)) return;   // events with text open the event dialog, which is still to come
        cResultManager.ApplyResults(eventData.results, null, false, eventData.requirementMatch);
    }

    /// <summary>An event without text in every language has no dialog: starting it applies its results at once.</summary>
    public static bool IsPassThroughEvent(EventData eventData)
    {
        if (eventData.flavour == null) return true;
        foreach (var text in eventData.flavour)
            if (!string.IsNullOrEmpty(text)) return false;
        return true;
    }
}
