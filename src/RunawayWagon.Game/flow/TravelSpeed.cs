namespace RunawayWagon.Flow;

/// <summary>Travel speeds. Content numbers them from 1 (REST) to 5 (FAST), i.e. enum value + 1.</summary>
public enum TravelSpeed
{
    REST = 0,
    PREACH = 1,
    SLOW = 2,
    NORMAL = 3,
    FAST = 4,
    COUNT = 5,
}
