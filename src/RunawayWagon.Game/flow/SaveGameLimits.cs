using System.Globalization;

namespace RunawayWagon.Flow;

/// <summary>
/// The shape a saved game can have: how many party members, how many entries in each list, and only
/// finite numbers. Whatever reads a save (the general decoder or a faster one) checks the record here
/// before the game uses it, so every reader keeps the same limits. Each limit is far above what a game
/// can reach; a record beyond one was not written by the game.
/// </summary>
public static class SaveGameLimits
{
    /// <summary>Party members (a party is a handful; the character worksheet has a few dozen rows).</summary>
    public const int MaxPartySize = 64;
    /// <summary>Units in one inventory, the player's row included.</summary>
    public const int MaxUnitsPerInventory = 1024 * 1024;
    /// <summary>Units lying on the ground (each is an object in the world while the game runs).</summary>
    public const int MaxUnitsOnGround = 4096;
    /// <summary>Properties of one character.</summary>
    public const int MaxPropertiesPerCharacter = 4096;
    /// <summary>Values in one character's resource or rate list (seven are used).</summary>
    public const int MaxValuesPerCharacter = 64;
    /// <summary>Ids in the list of events that no longer come up.</summary>
    public const int MaxDisabledEvents = 1024 * 1024;
    /// <summary>Characters in one id.</summary>
    public const int MaxIdLength = 16 * 1024;

    /// <summary>Null when <paramref name="save"/> is within every limit; otherwise what is wrong, naming the member.</summary>
    public static string? Problem(sSaveGame save)
    {
        ArgumentNullException.ThrowIfNull(save);
        return Finite(save.travelProgress, "travelProgress")
            ?? Finite(save.pursuerProgress, "pursuerProgress")
            ?? Finite(save.levelTime, "levelTime")
            ?? Finite(save.globalResourceRates, "globalResourceRates")
            ?? Ids(save.characters, MaxPartySize, "characters")
            ?? Nested(save.inventories, MaxUnitsPerInventory, "inventories", MaxPartySize + 1)
            ?? Ground(save)
            ?? Ids(save.playerInventory, MaxUnitsPerInventory, "playerInventory")
            ?? Nested(save.properties, MaxPropertiesPerCharacter, "properties")
            ?? Values(save.resources, "resources")
            ?? Values(save.resourceRates, "resourceRates")
            ?? Ids(save.disabledEvents, MaxDisabledEvents, "disabledEvents");
    }

    private static string? Ground(sSaveGame save)
    {
        var ground = save.GroundUnits();
        return ground != null && ground.Count > MaxUnitsOnGround
            ? $"the ground holds {Count(ground.Count)} units, more than {Count(MaxUnitsOnGround)}"
            : null;
    }

    private static string Count(int n) => n.ToString("N0", CultureInfo.InvariantCulture);

    private static string? Finite(float value, string member) =>
        float.IsFinite(value) ? null : $"{member} is {value.ToString(CultureInfo.InvariantCulture)}, not a finite number";

    private static string? Finite(IReadOnlyList<float>? values, string member)
    {
        if (values == null) return null;
        for (int i = 0; i < values.Count; i++)
            if (Finite(values[i], $"{member}[{i}]") is { } problem) return problem;
        return null;
    }

    private static string? Ids(List<string>? ids, int max, string member)
    {
        if (ids == null) return null;
        if (ids.Count > max) return $"{member} holds {Count(ids.Count)} entries, more than the {Count(max)} a game can have";
        for (int i = 0; i < ids.Count; i++)
            if (ids[i] is { Length: > MaxIdLength } id)
                return $"{member}[{i}] is an id of {Count(id.Length)} characters, more than {Count(MaxIdLength)}";
        return null;
    }

    // The inventories may hold one list more than the party: the units lying on the ground.
    private static string? Nested(List<List<string>>? lists, int max, string member, int maxLists = MaxPartySize)
    {
        if (lists == null) return null;
        if (lists.Count > maxLists) return $"{member} holds {Count(lists.Count)} lists, more than the {Count(maxLists)} a game can have";
        for (int i = 0; i < lists.Count; i++)
            if (Ids(lists[i], max, $"{member}[{i}]") is { } problem) return problem;
        return null;
    }

    private static string? Values(List<List<float>>? lists, string member)
    {
        if (lists == null) return null;
        if (lists.Count > MaxPartySize) return $"{member} holds {Count(lists.Count)} lists, more than the {Count(MaxPartySize)} party members a game can have";
        for (int i = 0; i < lists.Count; i++)
        {
            var values = lists[i];
            if (values == null) continue;
            if (values.Count > MaxValuesPerCharacter)
                return $"{member}[{i}] holds {Count(values.Count)} values, more than {Count(MaxValuesPerCharacter)}";
            if (Finite(values, $"{member}[{i}]") is { } problem) return problem;
        }
        return null;
    }
}
