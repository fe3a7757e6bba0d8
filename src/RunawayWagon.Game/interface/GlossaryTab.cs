namespace RunawayWagon.Interface;

/// <summary>Which list the glossary shows.</summary>
public enum GlossaryTab
{
    NONE = 0,
    CHARACTERS = 1,
    ITEMS = 2,
}
