namespace RunawayWagon.Journey;

/// <summary>Event categories. UNKNOWN has no worksheet word; as a selection argument it means any category.</summary>
public enum EventCategory
{
    DANGER = 0,
    NEUTRAL = 1,
    MERCHANT = 2,
    PATH = 3,
    FOOD = 4,
    WATER = 5,
    PREACHING = 6,
    BREAK = 7,
    UNKNOWN = 8,
}
