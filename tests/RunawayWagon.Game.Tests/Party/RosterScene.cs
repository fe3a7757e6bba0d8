using System.Globalization;
using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Party;

using Scene = RunawayWagon.Engine.Scene;

/// <summary>
/// A game scene for the roster and the inventories: the content tables fed from worksheets built
/// in the test, a character template standing members under a row anchor, the character info with
/// its shared slot row, the player inventory with its own row, the glossary and the gathering
/// manager (so dropped units slide to drop points). Call <see cref="Load"/> after adding rows.
/// </summary>
internal sealed class RosterScene : IDisposable
{
    // First of all: the fixture runs in a game context of its own.
    private readonly FixtureContext _context = new();

    public const string CharacterTemplate = "character";
    public const float Distance = 2f;

    private readonly Worksheet _globals = new();
    private readonly Worksheet _characters = new();
    private readonly Worksheet _items = new();
    private readonly Worksheet _properties = new();

    public readonly Scene Scene;
    public readonly cCharacterManager Roster;
    public readonly cItemManager Items;
    public readonly cPropertyManager Properties;
    public readonly cCharacterInfo Info;
    public readonly cPlayerInventory Player;
    public readonly cInventoryDisplay PlayerRow;
    public readonly cInventoryDisplay CharacterRow;
    public readonly cGlossary Glossary;
    public readonly cFlowerPickingManager Gathering;
    public readonly GameObject RowAnchor;

    public RosterScene(int playerSlots = 5, int characterSlots = 4, bool gathering = true)
    {
        _globals
            .Var("resource_low_limit", "30")
            .Var("resource_medium_limit", "60");
        cSheetDataLoader.Reset();
        GameRandom.Shared.Reseed(1234);
        Scene = new Scene("game", 1);
        Scene.Active = Scene;

        var managers = new GameObject("managers", scene: Scene);
        managers.SetActive(false);
        managers.AddComponent<cGlobalVariables>();
        managers.AddComponent<cEventManager>();
        Roster = managers.AddComponent<cCharacterManager>();
        Items = managers.AddComponent<cItemManager>();
        Properties = managers.AddComponent<cPropertyManager>();
        Glossary = managers.AddComponent<cGlossary>();
        Gathering = managers.AddComponent<cFlowerPickingManager>();
        if (!gathering) GameObject.Destroy(Gathering);

        CharacterRow = MakeRow("character-row", characterSlots);
        PlayerRow = MakeRow("player-row", playerSlots);
        Info = managers.AddComponent<cCharacterInfo>();
        Info._inventoryDisplay = CharacterRow;
        Player = managers.AddComponent<cPlayerInventory>();
        Player._inventoryDisplay = PlayerRow;
        managers.SetActive(true);
        Scene.FlushDestroyed();

        RowAnchor = new GameObject("row", scene: Scene);
        Roster._characterPosition = RowAnchor;
        Roster._characterDistance = Distance;
        Roster._characterTemplate = CharacterTemplate;
        Scene.Templates.Register(CharacterTemplate, parent =>
        {
            var o = new GameObject("figure", parent);
            o.SetActive(false);
            var c = o.AddComponent<cCharacter>();
            // Own icons per resource, so resource labels never merge with item labels.
            c._stateSprites = Enumerable.Range(0, 7)
                .Select(i => (Sprite?)new Sprite(null, new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f), 100f, "resource" + i)).ToArray();
            o.SetActive(true);
            return o;
        });
    }

    /// <summary>A slot row: each slot two levels below a holder, as the player's scroll view lays them out.</summary>
    public GameObject MakeRowObject(string name, int slots, out cInventoryDisplay display)
    {
        var o = new GameObject(name, scene: Scene);
        o.SetActive(false);
        for (int i = 0; i < slots; i++)
        {
            var holder = new GameObject("holder" + i, o);
            var card = new GameObject("card" + i, holder);
            new GameObject("slot" + i, card).AddComponent<cInventoryItem>();
        }
        display = o.AddComponent<cInventoryDisplay>();
        o.SetActive(true);
        return o;
    }

    private cInventoryDisplay MakeRow(string name, int slots)
    {
        MakeRowObject(name, slots, out var display);
        return display;
    }

    public RosterScene Item(string id, ItemCategory category, float value = 0f, string results = "", float flowerpicking = 0f)
    {
        _items.Row(("id", id), ("category", category.ToString().ToLowerInvariant()), ("image", id),
            ("value", value), ("results", results), ("flowerpicking", flowerpicking));
        return this;
    }

    public RosterScene Property(string id, string results = "")
    {
        _properties.Row(("id", id), ("results", results));
        return this;
    }

    public RosterScene Character(string id, string inventory = "", string properties = "")
    {
        _characters.Row(("id", id), ("name_en", id), ("inventory", inventory), ("properties", properties));
        return this;
    }

    /// <summary>Hands the worksheets over and loads every table from them.</summary>
    public RosterScene Load()
    {
        cSheetDataLoader.SetData(
            new[] { "global", "characters", "items", "properties", "events", "flowerpicking" },
            new[] { _globals.ToJson(), _characters.ToJson(), _items.ToJson(), _properties.ToJson(), "[]", "[]" });
        cGlobalVariables.main.LoadData();
        Roster.LoadData();
        Items.LoadData();
        Properties.LoadData();
        cEventManager.main.LoadData();
        if (!Gathering.destroyed) Gathering.LoadData();
        return this;
    }

    /// <summary>Adds members with nothing but their ids; the first one is the main character.</summary>
    public void AddParty(params string[] ids)
    {
        if (Roster._charactersAtStart.Length == 0) Roster._charactersAtStart = new[] { ids[0] };
        foreach (var id in ids) Roster.AddCharacter(id, Array.Empty<string>(), Array.Empty<string>());
    }

    public cCharacter Member(string id) => Roster.GetCharacter(id) ?? throw new InvalidOperationException(id + " is not travelling.");

    public ItemData Record(string id) => Items.GetData(id);

    /// <summary>World items that are still lying about.</summary>
    public List<cDraggableItem> WorldItems => Items._droppedItemsList.Where(d => !d.gameObject.destroyed).ToList();

    public void Step(float seconds, float dt = 0.05f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += dt) Scene.Step(dt);
    }

    public static float X(cCharacter c) => c.transform.localPosition.X;
    public static float Y(cCharacter c) => c.transform.localPosition.Y;

    public static string Ids(IEnumerable<ItemData> items) => string.Join(",", items.Select(i => i.id));

    public void Dispose()
    {
        Scene.Unload();
        _context.Dispose();
    }
}
