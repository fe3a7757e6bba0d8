using System.Numerics;
using System.Text.Json.Nodes;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Party;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Drag;

/// <summary>
/// The whole game scene, travelling in level 1, with a party of two (_a, the main character, and
/// _b) and items of every category; the shipped worksheets with the party's sheets swapped for
/// these. Gathering spots come only when asked for unless a gathering distance is given. Input
/// goes through the scene's own pointer queue, in screen pixels (1920 x 1080, y down).
/// </summary>
internal sealed class DragGame : IDisposable
{
    public readonly HeadlessGame Game;
    public readonly RecordingSoundManager Sounds;

    public DragGame(Worksheet? flowerpicking = null, float gatheringDistance = 1000f, float gatheringSpread = 0f,
        string playerItems = "bread 2;staff;coin", int extraItems = 0)
    {
        var items = new Worksheet()
            .Row(("id", "bread"), ("category", "singleuse"), ("image", "bread"), ("results", "hunger -25"), ("name_en", "Bread"), ("shorttext_en", "Eases hunger."))
            .Row(("id", "berries"), ("category", "singleuse"), ("image", "berries"), ("sound", "crunch"), ("results", "thirst -10"))
            .Row(("id", "staff"), ("category", "equipment"), ("image", "staff"), ("results", "tirednessrate -20"))
            .Row(("id", "coin"), ("category", "special"), ("image", "coin"));
        for (int i = 0; i < extraItems; i++) items.Row(("id", "trinket" + i.ToString("00")), ("category", "special"), ("image", "trinket"));
        // Only the level's start and end, so no dialog interrupts the travel.
        var events = new Worksheet()
            .Row(("id", "_introlevel1"), ("type", "invisible"), ("category", "neutral"), ("frequency", "0"), ("results", "gamestate running"))
            .Row(("id", "_endlevel1"), ("type", "invisible"), ("category", "neutral"), ("frequency", "0"));
        var characters = new Worksheet()
            .Row(("id", "_a"), ("name_en", "A"), ("inventory", ""))
            .Row(("id", "_b"), ("name_en", "B"), ("inventory", ""));

        if (!WorksheetSet.TryReadFolder(Repo.Worksheets, out var shipped, out var error))
            throw new InvalidOperationException(error);
        var set = new WorksheetSet();
        for (int i = 0; i < shipped.Count; i++)
        {
            string name = shipped.tableNames[i];
            string json = name switch
            {
                "items" => items.ToJson(),
                "characters" => characters.ToJson(),
                "events" => events.ToJson(),
                "flowerpicking" => (flowerpicking ?? new Worksheet()).ToJson(),
                "global" => WithGathering(shipped.jsonData[i], gatheringDistance, gatheringSpread),
                _ => shipped.jsonData[i],
            };
            set.Add(name, json);
        }

        Game = new HeadlessGame(new HeadlessGameOptions { Worksheets = set, FixedDt = 0.05f, Language = GameLanguage.EN, Seed = 99 });
        Game.RunUntilGameScene();
        Game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 40, "level set up");
        Sounds = new GameObject("RecordingSounds", scene: Game.Scene).AddComponent<RecordingSoundManager>();
        cCharacterManager.main._charactersAtStart = new[] { "_a", "_b" };
        Game.ClickOn("NewGameButton");
        Game.ClickOn("_difficulty_popup_button");
        Game.RunUntil(() => Game.Find("_map_start") != null, 40, "map open");
        Game.ClickOn("_map_start");
        Game.RunUntil(() => cGameManager.main!.GameState == GameState.RUNNING, 80, "travelling");
        foreach (var entry in playerItems.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var words = entry.Split(' ');
            Player.ReceiveItem(words[0], words.Length > 1 ? int.Parse(words[1]) : 1);
        }
        for (int i = 0; i < extraItems; i++) Player.ReceiveItem("trinket" + i.ToString("00"), 1);
        // The members rise into their places first.
        Game.Wait(1.5f);
        Sounds.Played.Clear();
    }

    private static string WithGathering(string globalJson, float distance, float spread)
    {
        var rows = JsonNode.Parse(globalJson)!.AsArray();
        foreach (var row in rows)
        {
            string name = row!["name"]!.GetValue<string>();
            string? value = name.EndsWith("_distance_between_flowerpicking_events", StringComparison.Ordinal) ? distance.ToString("R", System.Globalization.CultureInfo.InvariantCulture)
                : name.EndsWith("_randomrange_flowerpicking", StringComparison.Ordinal) ? spread.ToString("R", System.Globalization.CultureInfo.InvariantCulture)
                : null;
            if (value == null) continue;
            row["value01"] = value;
            row["value02"] = value;
            row["value03"] = value;
        }
        return rows.ToJsonString();
    }

    public Engine.Scene Scene => Game.Scene;
    /// <summary>The sounds of picking, giving, using and dropping; the resource warnings left out.</summary>
    public List<string> Interactions => Sounds.Played.Where(s => !s.StartsWith("resource_", StringComparison.Ordinal)).ToList();
    public PointerInput Input => Game.Input;
    public cPlayerInventory Player => cPlayerInventory.main!;
    public cCharacterManager Roster => cCharacterManager.main;
    public cCharacter A => Roster.GetCharacter("_a")!;
    public cCharacter B => Roster.GetCharacter("_b")!;
    public cCharacter? Shown => cCharacterInfo.main?.ActiveCharacter;
    public GameState State => cGameManager.main!.GameState;
    public cFlowerPickingManager Gathering => cFlowerPickingManager.main;

    /// <summary>World items lying about, whoever dropped them.</summary>
    public List<cDraggableItem> WorldItems => Scene.FindComponents<cDraggableItem>().Where(d => !d.gameObject.destroyed).ToList();

    /// <summary>The middle of a member's portrait on the screen.</summary>
    public Vector2 ScreenOf(cCharacter c)
        => Camera.main!.WorldToScreen(c.transform.position + new Vector3(0f, PartyTemplates.PortraitSize / 2f, 0f));

    public Vector2 ScreenOf(cDraggableItem item) => Camera.main!.WorldToScreen(item.transform.position);

    /// <summary>A point of open ground above the road, clear of the party, the row and the route strip.</summary>
    public Vector2 Ground => new(1500f, 300f);

    public cInventoryItem Slot(int index) => Player.Display!.Slots[index];

    public cInventoryItem SlotOf(string id) => Player.Display!.Slots.First(s => s.Count > 0 && s.Item.id == id);

    /// <summary>The middle of a slot on the screen.</summary>
    public Vector2 ScreenOf(cInventoryItem slot)
    {
        var rect = slot.GetComponent<RectTransform>()!.GetScreenRect();
        return new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f);
    }

    public int Units(cInventory inventory, string id) => inventory.GetItemCount(id);

    /// <summary>Presses, moves along the given points one frame each, and releases at the last one.</summary>
    public void Gesture(params Vector2[] points) => Gestures.Trace(Game, release: true, points);

    /// <summary>Presses and moves without letting go; the finger stays down.</summary>
    public void Hold(params Vector2[] points) => Gestures.Trace(Game, release: false, points);

    public void Release(Vector2 at)
    {
        Input.PointerUp(at);
        Game.Step();
    }

    public void Dispose() => Game.Dispose();
}
