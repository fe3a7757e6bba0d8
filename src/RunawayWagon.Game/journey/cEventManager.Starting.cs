using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Interface;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Journey;

/// <summary>
/// Starting events, and the one-time events that are out of the pool. A record is always in exactly
/// one place: the table, the list of events placed on the route but not yet happened, or the list
/// of events that have happened (the one that is saved).
/// </summary>
public partial class cEventManager
{
    internal readonly List<EventData> _disabledEventsTemp = new();
    internal readonly List<EventData> _disabledEvents = new();
    /// <summary>Ids handed over while the table was still waiting for its worksheet; applied once it arrives.</summary>
    private List<string>? _pendingDisabledIds;

    /// <summary>Ids of the one-time events that have happened, in the order they happened; saved with the game.</summary>
    public List<string> DisabledEvents
    {
        get => _pendingDisabledIds?.ToList() ?? _disabledEvents.Select(e => e.id).ToList();
        set
        {
            ResetTemporarilyDisabledEvents();
            ResetDisabledEvents();
            _pendingDisabledIds = value?.ToList() ?? new List<string>();
            // The records can only be taken out of a loaded table; a save read early waits for it.
            CheckLoadedData();
            if (_loadingState == DataLoadingState.DONE) ApplyPendingDisabledEvents();
        }
    }

    private void ApplyPendingDisabledEvents()
    {
        var ids = _pendingDisabledIds;
        _pendingDisabledIds = null;
        if (ids == null) return;
        foreach (var id in ids)
        {
            if (!HasData(id)) continue;
            DisableEventTemporarily(id);
            DisableEvent(id);
        }
    }

    /// <summary>Starts a placed event when its requirements still hold, otherwise a replacement of its category.</summary>
    public void StartEventOrCategory(EventData eventData)
    {
        cCharacter? match = null;
        if (cRequirementManager.CheckRequirements(eventData.requirements, ref match))
        {
            eventData.requirementMatch = match;
        }
        else
        {
            // It did not happen, so a one-time event goes back into the pool.
            if (eventData.once) ResetTemporarilyDisabledEvents(eventData.id);
            eventData = CreateRandomEvent(eventData.category);
        }
        StartEvent(eventData);
    }

    /// <summary>Starts the event of that id; an unknown id is logged by the look-up and nothing starts.</summary>
    public void StartEvent(string id)
    {
        var record = GetData(id);
        if (string.IsNullOrEmpty(record.id)) return;
        StartEvent(record);
    }

    /// <summary>Starts a record as it is: its dialog when it has text, otherwise its results at once.</summary>
    public void StartEvent(EventData eventData)
    {
        if (eventData.once) DisableEvent(eventData.id);
        Log.Info("Starting event: " + eventData.id);
        if (string.IsNullOrEmpty(eventData.id)) return;

        // An event named after a character introduces that character in the glossary.
        if (cCharacterManager.current?.HasData(eventData.id) == true) cGlossary.main?.UnlockCharacter(eventData.id);

        if (IsPassThroughEvent(eventData))
        {
            cResultManager.ApplyResults(eventData.results, null, false, eventData.requirementMatch);
            return;
        }
        OpenDialog(eventData);
    }

    private void OpenDialog(EventData eventData)
    {
        var menu = cMainMenu.main;
        var parent = menu?._popupParent ?? menu?.gameObject;
        if (!scene.Templates.Has(_guiEventPopup))
        {
            Log.Error("No event dialog template named \"" + _guiEventPopup + "\"; event " + eventData.id + " cannot be shown.");
            return;
        }
        var made = scene.Instantiate(_guiEventPopup, parent);
        var popup = made.GetComponent<cEventPopup>();
        if (popup == null)
        {
            Log.Error("Event dialog template \"" + _guiEventPopup + "\" has no event dialog on it.");
            GameObject.Destroy(made);
            return;
        }
        popup.GiveContent(eventData);
    }

    /// <summary>An event without text in every language has no dialog: starting it applies its results at once.</summary>
    public static bool IsPassThroughEvent(EventData eventData) => cLocalizationManager.IsNullOrEmpty(eventData.flavour);

    /// <summary>Takes a one-time event out of the pool while it waits on the route.</summary>
    internal void DisableEventTemporarily(string id)
    {
        if (!_data.Remove(id, out var record)) return;
        _disabledEventsTemp.Add(record);
    }

    /// <summary>A placed one-time event has happened: it stays out for good. One never placed is not recorded.</summary>
    internal void DisableEvent(string id)
    {
        int index = _disabledEventsTemp.FindIndex(e => e.id == id);
        if (index < 0) return;
        _disabledEvents.Add(_disabledEventsTemp[index]);
        _disabledEventsTemp.RemoveAt(index);
    }

    /// <summary>A placed one-time event did not happen after all: back into the pool.</summary>
    internal void ResetTemporarilyDisabledEvents(string id)
    {
        int index = _disabledEventsTemp.FindIndex(e => e.id == id);
        if (index < 0) return;
        _data[id] = _disabledEventsTemp[index];
        _disabledEventsTemp.RemoveAt(index);
    }

    /// <summary>Every placed but unreached one-time event goes back into the pool (a new route is planned).</summary>
    public void ResetTemporarilyDisabledEvents() => PutBack(_disabledEventsTemp);

    internal void ResetDisabledEvents() => PutBack(_disabledEvents);

    private void PutBack(List<EventData> list)
    {
        foreach (var record in list) _data[record.id] = record;
        list.Clear();
    }
}
