using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Cache;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Interface;
using RunawayWagon.Party;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Saves;

/// <summary>
/// The whole game on a data folder of its own that outlives one run, so a test can close the game and
/// start it again. Content of its own: a driver (the main character, with a staff and a map) and three more
/// characters, items and properties whose effects act on their holder, on another member, on every
/// member and on the party-wide rates; levels whose intro starts play at once. Nothing drifts and
/// nobody moves unless asked: every resource rate and speed is 0, so a state can be compared exactly.
/// </summary>
internal sealed class SaveWorld : IDisposable
{
    public const string Driver = "_driver";
    public static readonly string[] Others = { "_healer", "_scout", "_stranger" };
    public static readonly string[] Equipment = { "staff", "boots" };
    public static readonly string[] RowItems = { "charm", "map", "bread", "staff", "boots" };
    public static readonly string[] PropertyIds = { "strong", "pious", "lame", "blessed" };

    private readonly TempFolder _data = new();
    private readonly WorksheetSet _sheets;

    public SaveWorld(int levels = 8, float travelSpeed = 0f, float shortcutBonus = 6f, string gatheringDistance = "1000",
        Func<WorksheetSet, WorksheetSet>? edit = null)
    {
        _sheets = Sheets(levels, travelSpeed, shortcutBonus, gatheringDistance);
        if (edit != null) _sheets = edit(_sheets);
        Start();
    }

    public HeadlessGame Game { get; private set; } = null!;
    public string DataFolder => _data.Path;
    public cGameManager Manager => cGameManager.main!;
    public cCharacterManager Roster => cCharacterManager.main;
    public cPlayerInventory Player => cPlayerInventory.main!;
    public GameState State => Manager.GameState;

    /// <summary>Starts the game (again) on the same data folder and waits in the title menu.</summary>
    public void Start()
    {
        Game?.Dispose();
        Game = new HeadlessGame(new HeadlessGameOptions
        {
            DataFolder = _data.Path,
            Worksheets = _sheets,
            ContentFolder = Repo.Assets,
            FixedDt = 0.1f,
            Language = GameLanguage.EN,
            Seed = 5,
            RenderEachFrame = false,
        });
        Game.RunUntilGameScene();
        cCharacterManager.main._charactersAtStart = new[] { Driver };
        Game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 40, "the title menu");
        Game.Step();
    }

    /// <summary>Closes the game and starts it again, as a player who quits and comes back.</summary>
    public void Restart() => Start();

    public void NewGame(int difficulty = 0)
    {
        Game.ClickOn(MenuSetup.NewGameButton);
        if (Game.Find("_newgame_popup_button_continue") != null) Game.ClickOn("_newgame_popup_button_continue");
        Game.ClickOn("Difficulty" + difficulty.ToString(CultureInfo.InvariantCulture));
        Game.ClickOn("_difficulty_popup_button");
        Travel();
    }

    public void Continue()
    {
        Game.ClickOn(MenuSetup.ContinueButton);
        Travel();
    }

    /// <summary>From the level's intro: the map's start button, then the intro event sets the level running.</summary>
    public void Travel()
    {
        Game.RunUntil(() => Game.Find("_map_start") != null, 30, "map open");
        Game.ClickOn("_map_start");
        Game.RunUntil(() => State == GameState.RUNNING, 40, "travelling");
    }

    /// <summary>The pursuers catch up on the next running frame; the failure popup's restart button sets the level up again.</summary>
    public void LoseAndRestart()
    {
        Manager.AddPursuerGain(1000f);
        Game.RunUntil(() => Game.Find("_level_fail_popup_button_restart") != null, 10, "level lost");
        Game.ClickOn("_level_fail_popup_button_restart");
        Game.RunUntil(() => State == GameState.MENU, 10, "level reset");
    }

    /// <summary>The party reaches the end: the end event, then the success popup, whose next button starts the next level.</summary>
    public void WinAndGoOn()
    {
        Manager.SetTravelProgress(100f);
        Game.RunUntil(() => Game.Find("_level_success_popup_button_next") != null, 10, "level won");
        Game.ClickOn("_level_success_popup_button_next");
        Travel();
    }

    /// <summary>After a lost level the menu's first control restarts it, through the map and the intro.</summary>
    public void RestartLostLevel()
    {
        // The closing popup still covers the menu for a moment.
        Game.Wait(1f);
        Continue();
    }

    /// <summary>
    /// Everything a save carries about the party, member by member, rate by rate, unit by unit, written
    /// out so that a difference shows where it is. Floats are written round-trip exact.
    /// </summary>
    public string Party()
    {
        var b = new StringBuilder();
        foreach (var c in Roster.GetCharacters())
        {
            b.Append(c.Data.id).Append('\n');
            b.Append("  resources ").AppendJoin(' ', Enumerable.Range(0, 7).Select(i => F(c.GetResource(i)))).Append('\n');
            b.Append("  rates     ").AppendJoin(' ', Enumerable.Range(0, 7).Select(i => F(c.GetResourceRate(i)))).Append('\n');
            b.Append("  props     ").AppendJoin(' ', c.Properties.Select(p => p.id)).Append('\n');
            b.Append("  items     ").AppendJoin(' ', c.Inventory.List.Select(i => i.id)).Append('\n');
        }
        b.Append("player ").AppendJoin(' ', Player.List.Select(i => i.id)).Append('\n');
        b.Append("global ").AppendJoin(' ', Manager.GlobalResourceRates.Select(F)).Append('\n');
        b.Append("difficulty ").Append(Manager.Difficulty).Append('\n');
        return b.ToString();
    }

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        Game?.Dispose();
        _data.Dispose();
    }

    // ---- content ----

    private static WorksheetSet Sheets(int levels, float travelSpeed, float shortcutBonus, string gatheringDistance)
    {
        var events = new Worksheet().Row(("id", "_resumegame"), ("type", "invisible"), ("category", "neutral"), ("frequency", "0"),
            ("results", "gamestate running"));
        for (int level = 1; level <= levels + 1; level++)
        {
            string n = level.ToString(CultureInfo.InvariantCulture);
            events.Row(("id", "_introlevel" + n), ("type", "invisible"), ("category", "neutral"), ("frequency", "0"), ("results", "gamestate running"));
            events.Row(("id", "_endlevel" + n), ("type", "invisible"), ("category", "neutral"), ("frequency", "0"));
        }
        var characters = new Worksheet()
            .Row(("id", Driver), ("name_en", "Driver"), ("inventory", "staff;map"))
            .Row(("id", "_healer"), ("name_en", "Healer"), ("inventory", "boots;charm"), ("properties", "pious"))
            .Row(("id", "_scout"), ("name_en", "Scout"), ("inventory", "bread 2"), ("properties", "lame"))
            .Row(("id", "_stranger"), ("name_en", "Stranger"));
        var items = new Worksheet()
            .Row(("id", "staff"), ("category", "equipment"), ("value", 3), ("results", "tirednessrate -20"))
            .Row(("id", "boots"), ("category", "equipment"), ("value", 2), ("results", "hungerrate -10; each thirst 5"))
            .Row(("id", "charm"), ("category", "special"), ("value", 1), ("results", "doubtrate -15; _driver doubt 7"))
            .Row(("id", "map"), ("category", "special"), ("value", 1), ("results", "each hungerrate -10"))
            .Row(("id", "bread"), ("category", "singleuse"), ("value", 1), ("results", "hunger -25"));
        var properties = new Worksheet()
            .Row(("id", "strong"), ("results", "injuryrate -30"))
            .Row(("id", "pious"), ("results", "doubt 10; doubtrate -20"))
            .Row(("id", "lame"), ("results", "_driver tirednessrate 25"))
            .Row(("id", "blessed"), ("results", "each sickness 3"));
        var flowers = new Worksheet().Row(("id", "bush"), ("items", "bread"), ("frequency", 1));

        var set = new WorksheetSet();
        foreach (var file in Directory.GetFiles(Repo.Worksheets, "*.json").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            string json = name switch
            {
                "global" => Global(File.ReadAllText(file), levels, travelSpeed, shortcutBonus, gatheringDistance),
                "events" => events.ToJson(),
                "characters" => characters.ToJson(),
                "items" => items.ToJson(),
                "properties" => properties.ToJson(),
                "flowerpicking" => flowers.ToJson(),
                "merchants" => "[]",
                _ => File.ReadAllText(file),
            };
            set.Add(name, json);
        }
        return set;
    }

    /// <summary>
    /// The shipped variables with our values: the level rows of level 1 repeated for every level, each
    /// level's headstart 10 × difficulty + level (so the difficulty and the level can be read off it),
    /// no drift, no pursuers, the given travel speed.
    /// </summary>
    private static string Global(string shipped, int levels, float travelSpeed, float shortcutBonus, string gatheringDistance)
    {
        var rows = new JsonArray();
        foreach (var row in JsonNode.Parse(shipped)!.AsArray())
        {
            string name = row!["name"]!.GetValue<string>();
            if (name.StartsWith("level", StringComparison.Ordinal))
            {
                if (!name.StartsWith("level1_", StringComparison.Ordinal)) continue;
                string stem = name["level1_".Length..];
                for (int level = 1; level <= levels; level++)
                {
                    string[] v = stem switch
                    {
                        "headstart" => new[] { 0, 1, 2 }.Select(d => (10 * d + level).ToString(CultureInfo.InvariantCulture)).ToArray(),
                        "distance_between_flowerpicking_events" => new[] { gatheringDistance, gatheringDistance, gatheringDistance },
                        "randomrange_flowerpicking" => new[] { "0", "0", "0" },
                        "distance_between_events" => new[] { "1000", "1000", "1000" },
                        _ => Values(row),
                    };
                    rows.Add(Row("level" + level.ToString(CultureInfo.InvariantCulture) + "_" + stem, v));
                }
                continue;
            }
            string? same = name switch
            {
                "number_of_levels" => levels.ToString(CultureInfo.InvariantCulture),
                "pursuer_speed" => "0",
                "shortcut_bonus" => shortcutBonus.ToString("R", CultureInfo.InvariantCulture),
                "shortcuts_per_level" => "2",
                "shortcut_trigger_distance" => "1000",
                _ when name.EndsWith("_travel_speed", StringComparison.Ordinal) => name.StartsWith("speed0", StringComparison.Ordinal) ? "0"
                    : travelSpeed.ToString("R", CultureInfo.InvariantCulture),
                _ when name.EndsWith("_rate", StringComparison.Ordinal) => "0",
                _ => null,
            };
            rows.Add(Row(name, same != null ? new[] { same, same, same } : Values(row)));
        }
        return rows.ToJsonString();
    }

    private static string[] Values(JsonNode row) =>
        new[] { "value01", "value02", "value03" }.Select(k => row[k]?.GetValue<string>() ?? "").ToArray();

    private static JsonObject Row(string name, string[] v) => new()
    {
        ["name"] = name, ["value01"] = v[0], ["value02"] = v[1], ["value03"] = v[2],
    };
}
