using RunawayWagon.Content;

namespace RunawayWagon.Flow;

/// <summary>The stored settings: only the language. A zero value means English.</summary>
[Serializable]
public struct sSettings
{
    public GameLanguage language;
}
