using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Presentation;

namespace RunawayWagon.Game.Tests.Party;

using Scene = RunawayWagon.Engine.Scene;

/// <summary>Sound manager that remembers what it was asked to play.</summary>
internal sealed class RecordingSoundManager : cSoundManager
{
    public readonly List<string> Played = new();

    public override bool PlayOneShot(string name)
    {
        Played.Add(name);
        return true;
    }

    /// <summary>Sounds played on a popup's or the panel's own player are recorded alike.</summary>
    public override void GetFile(string? name, AudioSource? player)
    {
        if (!string.IsNullOrEmpty(name)) Played.Add(name);
    }
}

/// <summary>
/// A bare game scene with what a party needs: the global variables, the game manager (switched off,
/// so it only holds state), the character, item and property tables fed from worksheets, the
/// character info, the player inventory, the day clock and a recording sound manager.
/// </summary>
internal sealed class PartyFixture : IDisposable
{
    // First of all: the fixture runs in a game context of its own.
    private readonly FixtureContext _context = new();

    public const string LabelTemplate = "change-label";
    public const float LabelLifetime = 2f;

    private static readonly string[] ResourceWords = { "doubt", "hunger", "thirst", "tiredness", "drunkenness", "injury", "sickness" };

    private readonly Worksheet _globals = new();
    private readonly Worksheet _characters = new();
    private readonly Worksheet _items = new();
    private readonly Worksheet _properties = new();

    public readonly Scene Scene;
    public readonly cGlobalVariables Globals;
    public readonly cGameManager Game;
    public readonly cCharacterManager Roster;
    public readonly cItemManager Items;
    public readonly cPropertyManager PropertyTable;
    public readonly cCharacterInfo Info;
    public readonly cPlayerInventory Player;
    public readonly cWeather Weather;
    public readonly RecordingSoundManager Sounds;
    public readonly cImageManager Images;
    /// <summary>The built-in portraits: 200 x 100 pixels with the pivot at the bottom-left corner.</summary>
    public readonly Sprite[] Portraits = { Picture("monk", 200, 100, 0f, 0f) };
    /// <summary>One icon per resource, as a character template carries them.</summary>
    public readonly Sprite[] Icons = Enumerable.Range(0, 7).Select(i => Picture("icon" + i)).ToArray();

    /// <summary>A picture without a texture, <paramref name="width"/> by <paramref name="height"/> pixels at 100 per unit.</summary>
    public static Sprite Picture(string name, float width = 64, float height = 64, float pivotX = 0.5f, float pivotY = 0.5f)
        => new(null, new Rect(0, 0, width, height), new System.Numerics.Vector2(pivotX, pivotY), 100f, name);

    /// <summary>
    /// Limits are 30/60 at difficulty 0, 50/80 at 1 and 70/90 at 2. <paramref name="drift"/> gives
    /// per-second drifts at normal travel speed; every other drift is 0.
    /// </summary>
    public PartyFixture(params (ResourceType type, float perSecond)[] drift)
    {
        _globals
            .Var("number_of_levels", "3")
            .Var("resource_low_limit", "30", "50", "70")
            .Var("resource_medium_limit", "60", "80", "90");
        for (int speed = 0; speed < 5; speed++)
            for (int r = 0; r < 7; r++)
            {
                float v = speed == (int)TravelSpeed.NORMAL ? drift.Where(d => (int)d.type == r).Select(d => d.perSecond).FirstOrDefault() : 0f;
                _globals.Var($"speed{speed}_{ResourceWords[r]}_rate", v.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            }

        cSheetDataLoader.Reset();
        Deliver();
        Scene = new Scene("game", 1);
        Scene.Active = Scene;
        var managers = new GameObject("managers", scene: Scene);
        Globals = managers.AddComponent<cGlobalVariables>();
        managers.AddComponent<cEventManager>();
        Roster = managers.AddComponent<cCharacterManager>();
        Items = managers.AddComponent<cItemManager>();
        PropertyTable = managers.AddComponent<cPropertyManager>();
        Game = managers.AddComponent<cGameManager>();
        Game.enabled = false;
        Info = managers.AddComponent<cCharacterInfo>();
        Player = managers.AddComponent<cPlayerInventory>();
        Weather = managers.AddComponent<cWeather>();
        Sounds = managers.AddComponent<RecordingSoundManager>();
        var pictures = new GameObject("pictures", scene: Scene);
        pictures.SetActive(false);
        Images = pictures.AddComponent<cImageManager>();
        Images._portraitFiles = Portraits;
        pictures.SetActive(true);
        Globals.LoadData();
        Change(save => save.globalResourceRates = Enumerable.Repeat(100f, 7).ToArray());

        Scene.Templates.Register(LabelTemplate, parent =>
        {
            var o = new GameObject(LabelTemplate, parent);
            var info = o.AddComponent<cFloatingInfo>();
            info._lifetime = LabelLifetime;
            info._label = o.AddComponent<WorldText>();
            info._image = new GameObject("icon", o).AddComponent<SpriteRenderer>();
            return o;
        });
    }

    private void Deliver() => cSheetDataLoader.SetData(
        new[] { "global", "characters", "items", "properties", "events" },
        new[] { _globals.ToJson(), _characters.ToJson(), _items.ToJson(), _properties.ToJson(), "[]" });

    /// <summary>Changes the running game the way a loaded save game does.</summary>
    private void Change(Action<sSaveGame> change)
    {
        var save = new sSaveGame
        {
            levelNumber = Game.LevelNumber,
            travelProgress = Game.TravelProgress,
            difficulty = Game.Difficulty,
            travelSpeedType = TravelSpeed.NORMAL,
            globalResourceRates = Game.GlobalResourceRates.ToArray(),
        };
        change(save);
        Game.LoadVariablesFromSavegame(save);
    }

    public void SetState(GameState state) => Game.GameState = state;

    public void SetDifficulty(int difficulty) => Change(save => save.difficulty = difficulty);

    public void SetGlobalRate(int type, float percent) => Game.GlobalResourceRates[type] = percent;

    public void SetLevel(int level, float travelProgress) => Change(save =>
    {
        save.levelNumber = level;
        save.travelProgress = travelProgress;
    });

    public void AddItemRecord(string id, ItemCategory category = ItemCategory.SINGLEUSE)
    {
        _items.Row(("id", id), ("category", category.ToString().ToLowerInvariant()), ("image", id));
        Deliver();
        Items.LoadData();
    }

    public void AddPropertyRecord(string id)
    {
        _properties.Row(("id", id));
        Deliver();
        PropertyTable.LoadData();
    }

    public void AddCharacterRecord(string id) => AddCharacterRow(id);

    public void AddCharacterRow(string id, string inventory = "", string properties = "", string image = "")
    {
        _characters.Row(("id", id), ("name_en", id), ("inventory", inventory), ("properties", properties), ("image", image));
        Deliver();
        Roster.LoadData();
    }

    /// <summary>Makes a party member with the given id; the first one made is the main character.</summary>
    public cCharacter AddMember(string id, int warningSlots = 3, string image = "")
    {
        AddCharacterRow(id, image: image);
        if (Roster._charactersAtStart.Length == 0) Roster._charactersAtStart = new[] { id };
        // Built switched off and then switched on, as templates are, so Awake sees the wiring.
        var o = new GameObject(id, scene: Scene);
        o.SetActive(false);
        var labels = new GameObject("labels", o);
        var c = o.AddComponent<cCharacter>();
        c._stateSprites = Icons;
        c._changeInfoTemplate = LabelTemplate;
        c._stateChangeStartPosition = labels;
        c._stateSpriteGeneral = new GameObject("state", o).AddComponent<SpriteRenderer>();
        c._activeMarker = new GameObject("marker", o).AddComponent<SpriteRenderer>();
        c._portraitContainer = new GameObject("portrait", o).AddComponent<SpriteRenderer>();
        c._stateSpriteResources = Enumerable.Range(0, warningSlots).Select(i =>
        {
            var slot = new GameObject("warning" + i, o);
            var w = slot.AddComponent<cResourceWarning>();
            w._icon = new GameObject("icon", slot).AddComponent<SpriteRenderer>();
            w._imageForColor = new GameObject("backdrop", slot).AddComponent<SpriteRenderer>();
            return w;
        }).ToArray();
        o.SetActive(true);
        c.Init(Roster.GetData(id), null);
        c.ResetResources();
        Roster.AddToRoster(c);
        return c;
    }

    public void GivePlayer(string id, int count)
    {
        for (int i = 0; i < count; i++) Player.List.Add(new ItemData { id = id });
    }

    public static void Give(cCharacter c, string id, int count)
    {
        for (int i = 0; i < count; i++) c.Inventory.List.Add(new ItemData { id = id, category = ItemCategory.EQUIPMENT });
    }

    public void Step(float dt = 0.1f) => Scene.Step(dt);

    /// <summary>The labels above a character at the moment.</summary>
    public static List<cFloatingInfo> Labels(cCharacter c)
        => c._stateChangeStartPosition!.GetComponentsInChildren<cFloatingInfo>(includeInactive: true);

    public void Dispose()
    {
        Scene.Unload();
        _context.Dispose();
    }
}
