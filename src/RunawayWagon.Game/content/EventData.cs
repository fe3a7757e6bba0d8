using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Content;

/// <summary>An event: its dialog texts, how it shows on the route, how often it is drawn, and what it does.</summary>
public record struct EventData
{
    public string id = "";
    public string[] name = LocalizedText.Empty();
    public string[] flavour = LocalizedText.Empty();
    public EventType type;
    public EventCategory category;
    public bool isBig;
    /// <summary>Weight in the random draw.</summary>
    public int frequency;
    /// <summary>The event happens at most once per game.</summary>
    public bool once;
    public string image = "";
    public string sound = "";
    /// <summary>Requirement lines, kept as text and evaluated when needed.</summary>
    public string[] requirements = Array.Empty<string>();
    /// <summary>Ids of the follow-up events offered as dialog options.</summary>
    public string[] options = Array.Empty<string>();
    /// <summary>Parsed result lines; null when the cell is empty.</summary>
    public cResultManager.EventResult[]? results;
    /// <summary>Travel progress where this copy of the event was placed on the route.</summary>
    public float position;
    /// <summary>The first character that met the requirements at the last check of this copy; the "required" target of its results.</summary>
    public cCharacter? requirementMatch;

    public EventData() { }
}
