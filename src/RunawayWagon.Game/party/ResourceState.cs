namespace RunawayWagon.Party;

/// <summary>How bad a resource value is, by the limits of the current difficulty.</summary>
public enum ResourceState
{
    LOW = 0,
    MEDIUM = 1,
    HIGH = 2,
    COUNT_RESOURCESTATES = 3,
}
