using System.Globalization;
using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Host;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Party;

using Scene = RunawayWagon.Engine.Scene;

/// <summary>
/// The game scene for the roster and the inventories: the content tables fed from worksheets built
/// in the test, the party standing in the scenery, the character info with its shared slot row,
/// the player's row, the glossary and the gathering manager (so dropped units slide to drop points).
/// The player's row takes <c>playerSlots</c> items and a member <c>characterSlots</c>: the real rows
/// with their later slots switched off. The game is in play with the title menu out of the way; the
/// game manager only holds state. Call <see cref="Load"/> after adding rows.
/// </summary>
internal sealed class RosterScene : SceneFixture
{
    public const float Distance = DragSetup.CharacterDistance;

    private readonly Worksheet _globals = new();
    private readonly Worksheet _characters = new();
    private readonly Worksheet _items = new();
    private readonly Worksheet _properties = new();
    private readonly int _playerSlots, _characterSlots;
    private readonly bool _gathering;

    public RosterScene(int playerSlots = 5, int characterSlots = 4, bool gathering = true)
    {
        _globals
            .Var("resource_low_limit", "30")
            .Var("resource_medium_limit", "60");
        (_playerSlots, _characterSlots, _gathering) = (playerSlots, characterSlots, gathering);
    }

    public cInventoryDisplay PlayerRow => Player.Display!;
    public cInventoryDisplay CharacterRow => Info._inventoryDisplay!;
    public cFlowerPickingManager Gathering => cFlowerPickingManager.main;
    /// <summary>Where the members stand.</summary>
    public GameObject RowAnchor => Roster._characterPosition!;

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

    /// <summary>Opens the game on the worksheets and waits until its tables are loaded.</summary>
    public RosterScene Load()
    {
        Open(GameFixture.Sheets(("global", _globals.ToJson()), ("characters", _characters.ToJson()), ("items", _items.ToJson()),
            ("properties", _properties.ToJson())), frameTime: 0.05f, seed: 1234);
        IntoPlay();
        if (!_gathering) GameObject.Destroy(Gathering);
        // The player's slots stand on cards in holders that the row moves about; the character info's stand in its row.
        Cut(PlayerRow, _playerSlots, slot => slot.transform.parent!.parent!.gameObject);
        Cut(CharacterRow, _characterSlots, slot => slot.gameObject);
        Scene.FlushDestroyed();
        return this;
    }

    /// <summary>A row with room for <paramref name="slots"/> items: the later slots are switched off, each with what holds it.</summary>
    private static void Cut(cInventoryDisplay row, int slots, Func<cInventoryItem, GameObject> holder)
    {
        if (slots >= row.Slots.Length) return;
        foreach (var slot in row.Slots.Skip(slots)) holder(slot).SetActive(false);
        row._slots = row.Slots.Take(slots).ToArray();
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
        for (float t = 0; t < seconds - 1e-4f; t += dt) Headless.Host.Step(dt);
    }

    public static float X(cCharacter c) => c.transform.localPosition.X;
    public static float Y(cCharacter c) => c.transform.localPosition.Y;

    public static string Ids(IEnumerable<ItemData> items) => string.Join(",", items.Select(i => i.id));

}
