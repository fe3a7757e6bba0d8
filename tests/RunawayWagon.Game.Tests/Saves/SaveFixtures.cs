/*
 * Gives the save tests a disposable folder and platform to write to, and known records to write. A
 * TempPlatform makes its own TempFolder and installs a headless platform on it as the static
 * current one until it is disposed. Records builds a new object graph on each call, so a test can
 * change its record without affecting another's. AssertSame compares records by their JSON text,
 * so a failure shows the differing values.
 */
using System.Text.Json;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Game.Tests.Saves;

/// <summary>A fresh folder under the temp directory, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// The GUID gives each instance its own folder, so tests running side by side do not see each
    /// other's files.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "rw-saves-" + Guid.NewGuid().ToString("N"));
    public TempFolder() => Directory.CreateDirectory(Path);
    public string File(string name) => System.IO.Path.Combine(Path, name);
    /// <summary>
    /// Sorted because Directory.GetFiles promises no order and tests compare the result with a
    /// literal list. Subfolders are not included.
    /// </summary>
    public string[] Names() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order().ToArray()!;
    public void Dispose()
    {
        // A file still held open, or a folder already gone, raises an IOException; swallowing it
        // keeps cleanup from failing a test that passed.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Points the platform at a temp folder for one test and puts the old platform back.</summary>
internal sealed class TempPlatform : IDisposable
{
    /// <summary>
    /// The initialiser runs before the constructor body replaces the current platform, so this
    /// holds the one to restore. Nested instances must therefore be disposed in reverse order.
    /// </summary>
    private readonly IPlatform _previous = Engine.Platform.Current;
    public TempFolder Folder { get; } = new();
    public HeadlessPlatform Platform { get; }

    public TempPlatform(string deviceLanguage = "en")
    {
        Platform = new HeadlessPlatform(Folder.Path) { deviceLanguage = deviceLanguage };
        Engine.Platform.Current = Platform;
    }

    public void Dispose()
    {
        Engine.Platform.Current = _previous;
        Folder.Dispose();
    }
}

internal static class Records
{
    /// <summary>
    /// Without IncludeFields, public fields would be missing from the JSON and records differing
    /// only there would compare equal. The number handling lets NaN and infinities be written
    /// instead of throwing.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>Field-by-field equality of two records (lists compared by their items).</summary>
    public static void AssertSame(object? expected, object? actual)
    {
        Assert.NotNull(actual);
        // Two types could yield the same JSON, so the types are compared first. A null expected
        // value also fails here, because actual is already known not to be null.
        Assert.Equal(expected?.GetType(), actual.GetType());
        Assert.Equal(JsonSerializer.Serialize(expected, expected?.GetType() ?? typeof(object), Json),
                     JsonSerializer.Serialize(actual, actual.GetType(), Json));
    }

    /// <summary>The save game recorded in the golden file: a second level with a party of two.</summary>
    public static sSaveGame SaveGame()
    {
        string bread = "bread";
        var save = new sSaveGame
        {
            levelNumber = 2,
            travelProgress = 37.25f,
            pursuerProgress = 12.5f,
            travelSpeedType = TravelSpeed.FAST,
            levelTime = 431.75f,
            availableShortcuts = 1,
            difficulty = 2,
        };
        // The per-member lists run parallel to characters: index 0 is _wagon with a rope, no
        // properties and zero resources, index 1 is _preacher with four items and two properties.
        save.characters.AddRange(["_wagon", "_preacher"]);
        save.inventories.Add(["rope"]);
        save.inventories.Add([bread, bread, "brandy", "kräuter"]);
        save.playerInventory.AddRange(["water", bread, "water"]);
        save.properties.Add([]);
        save.properties.Add(["pious", "strong"]);
        save.resources.Add([0, 0, 0, 0, 0, 0, 0]);
        save.resources.Add([10.5f, 22, 3.25f, 80, 0, 5, 99.9f]);
        save.resourceRates.Add([100, 100, 100, 100, 100, 100, 100]);
        save.resourceRates.Add([90, 110, 100, 100, 50, 100, 125]);
        save.lockedTravelSpeeds[(int)TravelSpeed.FAST] = 2;
        save.lockedTravelSpeeds[(int)TravelSpeed.SLOW] = 1;
        // Gives 100, 101 and so on, so a shifted or swapped entry shows up in a comparison.
        for (int i = 0; i < save.globalResourceRates.Length; i++) save.globalResourceRates[i] = 100 + i;
        save.disabledEvents.AddRange(["_introlevel1", "bridge_troll"]);
        return save;
    }

    public static sSaveCollectibles Collectibles()
    {
        var c = new sSaveCollectibles();
        c.unlockedItems.AddRange(["bread", "rope", "brandy"]);
        c.unlockedCharacters.AddRange(["_wagon", "_preacher"]);
        return c;
    }

    public static sSettings Settings() => new()
    {
        language = GameLanguage.DE, version = 1, musicVolume = 0.3f, soundVolume = 0.7f, textSize = 125, fullScreen = true,
        colourBlind = true, windowX = 40, windowY = 60, windowWidth = 1600, windowHeight = 900,
    };

    /// <summary>
    /// Order matters: entry i names the worksheet whose text is entry i of JsonTexts, so
    /// "properties" pairs with "[]". Change both lists together.
    /// </summary>
    public static List<string> Tables() => ["events", "items", "characters", "properties", "merchants", "flowerpicking", "strings", "global"];

    /// <summary>One text per worksheet; some long (multi-byte length prefixes) and some not ASCII.</summary>
    public static List<string> JsonTexts() =>
    [
        "[{\"id\":\"_introlevel1\",\"text\":\"Die Flucht beginnt.\",\"text_en\":\"The escape begins.\"}]",
        "[{\"id\":\"bread\",\"category\":\"singleuse\",\"results\":\"hun -20\"}]",
        "[{\"id\":\"_wagon\",\"name\":\"Wagen\",\"name_en\":\"Wagon\"}]",
        "[]",
        "[{\"id\":\"trader\",\"items\":\"bread, water; rope\"}]",
        "[{\"id\":\"herbs\",\"items\":\"kräuter\"}]",
        "[" + string.Join(",", Enumerable.Range(0, 40).Select(i => $"{{\"id\":\"_s{i}\",\"text\":\"Müdigkeit {i} – ü\",\"text_en\":\"Tiredness {i}\"}}")) + "]",
        "[{\"id\":\"Headstart\",\"value\":\"5;10;15\"}]",
    ];
}
