/*
 * Builds a complete headless game on small, known worksheets, plays it through the menu to the
 * travelling state and hands the player a set of items. Tests then open the trader's dialog, tap
 * or drag items by id, and read the results from the inventories, the dialog and the captured log.
 * The helpers find slots by what they show at that moment, so they must be called while the item
 * is still there. Each action steps the game afterwards, so its effects can be checked straight
 * away.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Drag;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Merchant;

/// <summary>
/// The whole game scene travelling in level 1 with a party of two (_a, _b) and a merchant "trader"
/// who sells gem (value 10) three times and fig once, values ore high and slag low, and lists dual
/// in both lists; "nothing" and "nope" are no items. The four follow-up events are silent, so they show only in the log.
/// </summary>
internal sealed class MerchantGame : IDisposable
{
    public readonly HeadlessGame Game;
    public readonly LogCapture Log;

    /// <summary>
    /// The fail chance is a percentage from 0 to 100. Player items are separated by semicolons,
    /// each an id with an optional count: "amber 2;fig" gives two ambers and one fig.
    /// </summary>
    public MerchantGame(float failProbability = 0f, string playerItems = "amber 2;fig;twig;ore;slag;dual")
    {
        // Values are picked around the gem's 10 to give clear moods: amber at 10 yields 33 %, fig
        // at 20 yields 100 % and twig at 5 yields 0 %. Ore counts 20 as a high value and slag 5 as
        // a low one.
        var items = new Worksheet()
            .Row(("id", "gem"), ("category", "special"), ("value", 10f), ("name_en", "Gem"))
            .Row(("id", "amber"), ("category", "special"), ("value", 10f), ("name_en", "Amber"))
            .Row(("id", "fig"), ("category", "singleuse"), ("value", 20f), ("results", "hunger -5"))
            .Row(("id", "twig"), ("category", "singleuse"), ("value", 5f))
            .Row(("id", "ore"), ("category", "special"), ("value", 10f))
            .Row(("id", "slag"), ("category", "special"), ("value", 10f))
            .Row(("id", "dual"), ("category", "special"), ("value", 10f))
            .Row(("id", "stick"), ("category", "equipment"), ("value", 10f), ("results", "tirednessrate -20"));
        var events = new Worksheet()
            .Row(("id", "_introlevel1"), ("type", "invisible"), ("category", "neutral"), ("frequency", "0"), ("results", "gamestate running"))
            .Row(("id", "_endlevel1"), ("type", "invisible"), ("category", "neutral"), ("frequency", "0"));
        // Each ending of a trade try starts one of these events, and StartedEvents counts them by
        // their log line.
        foreach (var id in new[] { cStrings.eventMerchantSuccess, cStrings.eventMerchantFail, cStrings.eventMerchantFailOnce, cStrings.eventMerchantCancel })
            events.Row(("id", id), ("type", "invisible"), ("category", "neutral"), ("frequency", "0"));
        var characters = new Worksheet()
            .Row(("id", "_a"), ("name_en", "A"), ("inventory", "stick"))
            .Row(("id", "_b"), ("name_en", "B"), ("inventory", ""));
        var merchants = new Worksheet()
            .Row(("id", "trader"), ("name_en", "Trader"), ("flavour_en", "Wares!"), ("name", "Händler"), ("flavour", "Waren!"),
                ("inventory", "gem 3, fig 1, nothing 2"), ("highvalue", "ore, dual"), ("lowvalue", "slag, dual, nope"));

        // The shipped tables supply everything a test does not care about; only the tables named
        // in the switch below are replaced, so the game still loads a full set.
        if (!WorksheetSet.TryReadFolder(Repo.Worksheets, out var shipped, out var error))
            throw new InvalidOperationException(error);
        var set = new WorksheetSet();
        for (int i = 0; i < shipped.Count; i++)
        {
            string name = shipped.tableNames[i];
            set.Add(name, name switch
            {
                "items" => items.ToJson(),
                "characters" => characters.ToJson(),
                "events" => events.ToJson(),
                "merchants" => merchants.ToJson(),
                "flowerpicking" => new Worksheet().ToJson(),
                "global" => WithFailProbability(shipped.jsonData[i], failProbability),
                _ => shipped.jsonData[i],
            });
        }

        // Capturing starts before the game does, so messages from the content check during loading
        // are in the log too.
        Log = RunawayWagon.Engine.Log.Capture();
        Game = new HeadlessGame(new HeadlessGameOptions { Worksheets = set, FixedDt = 0.05f, Language = GameLanguage.EN, Seed = 7 });
        Game.RunUntilGameScene();
        Game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 40, "level set up");
        // The party is set while the game is still in MENU, before the new game that starts with
        // it.
        cCharacterManager.main._charactersAtStart = new[] { "_a", "_b" };
        Game.ClickOn("NewGameButton");
        Game.ClickOn("_difficulty_popup_button");
        Game.RunUntil(() => Game.Find("_map_start") != null, 40, "map open");
        Game.ClickOn("_map_start");
        Game.RunUntil(() => cGameManager.main!.GameState == GameState.RUNNING, 80, "travelling");
        foreach (var entry in playerItems.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var words = entry.Split(' ');
            // An entry without a count gives one unit.
            Player.ReceiveItem(words[0], words.Length > 1 ? int.Parse(words[1], CultureInfo.InvariantCulture) : 1);
        }
        Game.Wait(0.5f);
    }

    private static string WithFailProbability(string globalJson, float percent)
    {
        var rows = JsonNode.Parse(globalJson)!.AsArray();
        foreach (var row in rows)
        {
            // All other rows pass through unchanged. The three value columns get the same number,
            // so the chance does not depend on which of them is read.
            if (row!["name"]!.GetValue<string>() != "merchant_fail_probability") continue;
            string value = percent.ToString("R", CultureInfo.InvariantCulture);
            row["value01"] = value;
            row["value02"] = value;
            row["value03"] = value;
        }
        return rows.ToJsonString();
    }

    public cPlayerInventory Player => cPlayerInventory.main!;
    public cCharacter A => cCharacterManager.main.GetCharacter("_a")!;
    public GameState State => cGameManager.main!.GameState;
    /// <summary>
    /// Destroyed dialogs are skipped, so null means that no trade is open.
    /// </summary>
    public cMerchantPopup? Popup => Game.Scene.FindComponents<cMerchantPopup>().FirstOrDefault(p => !p.gameObject.destroyed);

    /// <summary>Opens the trader's dialog the way the merchant result does and lets its first frame run.</summary>
    public cMerchantPopup Open()
    {
        RunawayWagon.Rules.cResultManager.ApplyResults(RunawayWagon.Rules.cResultManager.StringToStruct(new[] { "merchant trader" }), null, false, null);
        Game.Step(2);
        return Popup ?? throw new InvalidOperationException("No merchant dialog opened.");
    }

    /// <summary>The stock slot that shows <paramref name="id"/>, by its object name.</summary>
    public string StockSlotName(string id)
    {
        var slots = Popup!.MerchantInventory!.Display!.Slots;
        // Empty slots are passed over. The item must be on show: without a match the index is -1
        // and the name returned belongs to no slot.
        int index = Array.FindIndex(slots, s => s.Count > 0 && s.Item.id == id);
        return MerchantSetup.StockRowName + "Slot" + index;
    }

    public void TapStock(string id) => Tap(StockSlotName(id));

    public void Tap(string objectName)
    {
        // The extra step lets the game handle the click before the caller looks at the outcome.
        Game.ClickOn(objectName);
        Game.Step();
    }

    /// <summary>Taps the player's row slot showing <paramref name="id"/>.</summary>
    public void TapPlayerItem(string id)
    {
        // Throws when the player's row shows no such item, so a test cannot go on after a tap that
        // hit nothing.
        var slot = Player.Display!.Slots.First(s => s.Count > 0 && s.Item.id == id);
        var rect = slot.GetComponent<RectTransform>()!.GetScreenRect();
        Game.Click(new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f));
        Game.Step();
    }

    /// <summary>Pulls one unit of <paramref name="id"/> up out of the player's row and lets it go at <paramref name="to"/>.</summary>
    public void DragPlayerItem(string id, Vector2 to)
    {
        var slot = Player.Display!.Slots.First(s => s.Count > 0 && s.Item.id == id);
        var rect = slot.GetComponent<RectTransform>()!.GetScreenRect();
        // The gesture starts at the slot's centre; the unit is released wherever the caller
        // points, whether or not something there accepts it.
        Gestures.LiftTo(Game, new Vector2(rect.x + rect.width / 2f, rect.y + rect.height / 2f), to);
        Game.Step();
    }

    /// <summary>True when an active object of that name is on screen.</summary>
    public bool Find(string name) => Game.Find(name) is { activeInHierarchy: true };

    /// <summary>
    /// The whole log text must match, so an id that merely begins with another one is not counted.
    /// </summary>
    public int StartedEvents(string id) => Log.Texts.Count(t => t == "Starting event: " + id);

    /// <summary>Units of an item anywhere: the player, the party, the world and both offers of an open dialog.</summary>
    public int Everywhere(string id)
    {
        // Of the dialog's own holdings only the player's offer is added further down. The
        // merchant's stock and offer stay out, so gem counts 0 until one is really bought, even
        // with two of them on offer.
        int n = Player.GetItemCount(id) + cCharacterManager.main.GetCharacters().Sum(c => c.Inventory.GetItemCount(id));
        n += Game.Scene.FindComponents<cDraggableItem>().Count(d => !d.gameObject.destroyed && d.Item.id == id);
        if (Popup is { } p) n += p.PlayerOffer!.GetItemCount(id);
        return n;
    }

    public void Dispose()
    {
        // The game goes first, so the log is still capturing while it shuts down.
        Game.Dispose();
        Log.Dispose();
    }
}
