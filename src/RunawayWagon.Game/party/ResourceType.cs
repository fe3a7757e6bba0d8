namespace RunawayWagon.Party;

/// <summary>The seven resources of a character; a value runs from 0 to 100 and higher is worse.</summary>
public enum ResourceType
{
    DOUBT = 0,
    HUNGER = 1,
    THIRST = 2,
    TIREDNESS = 3,
    DRUNKENNESS = 4,
    INJURY = 5,
    SICKNESS = 6,
    COUNT_RESOURCES = 7,
}
