using RunawayWagon.Engine;

namespace RunawayWagon.Party;

/// <summary>
/// Names of the resources. The long names are the German display names of the character info;
/// the short names are the stems of the resource words in requirement and result cells.
/// </summary>
public static class cResource
{
    private static readonly string[] Names =
        { "Zweifel", "Hunger", "Durst", "Müdigkeit", "Trunkenheit", "Verletzheit", "Krankheit" };

    private static readonly string[] ShortNames = { "dou", "hun", "thi", "tir", "dru", "inj", "sic" };

    private static readonly Dictionary<string, ResourceType> _byShortName = BuildLookup();

    public static string GetName(ResourceType type) => GetName((int)type);

    public static string GetName(int type)
    {
        if (type >= 0 && type < Names.Length) return Names[type];
        Log.Info("No resource with number " + type);
        return "";
    }

    public static string GetShortName(ResourceType type) => GetShortName((int)type);

    public static string GetShortName(int type)
    {
        if (type >= 0 && type < ShortNames.Length) return ShortNames[type];
        Log.Info("No resource with number " + type);
        return "";
    }

    /// <summary>
    /// The resource whose short name equals the first three characters of <paramref name="name"/>
    /// (exact, case-sensitive), or COUNT_RESOURCES when there is none.
    /// </summary>
    public static ResourceType GetTypeFromName(string? name)
    {
        if (name == null || name.Length < 3) return ResourceType.COUNT_RESOURCES;
        return _byShortName.TryGetValue(name.Substring(0, 3), out var t) ? t : ResourceType.COUNT_RESOURCES;
    }

    private static Dictionary<string, ResourceType> BuildLookup()
    {
        var map = new Dictionary<string, ResourceType>(StringComparer.Ordinal);
        for (int i = 0; i < ShortNames.Length; i++) map[ShortNames[i]] = (ResourceType)i;
        return map;
    }
}
