namespace RunawayWagon.Content;

/// <summary>Languages; a localized text is a two-string array indexed by this (0 English, 1 German).</summary>
public enum GameLanguage
{
    EN = 0,
    DE = 1,
    COUNT = 2,
}
