using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Presentation;
using RunawayWagon.Host;
using RunawayWagon.Scenes;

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
/// The game scene for a party: the global variables, the character, item and property tables fed
/// from worksheets held here, the character info, the player inventory, the day clock and a recording
/// sound manager. The game manager only holds state. Members are made from the game's character
/// template; a picture "monk" (200 x 100 pixels, pivot at the bottom-left corner) is built in.
/// </summary>
internal sealed class PartyFixture : SceneFixture
{
    public const float LabelLifetime = PartyTemplates.ChangeLabelLifetime;

    private static readonly string[] ResourceWords = { "doubt", "hunger", "thirst", "tiredness", "drunkenness", "injury", "sickness" };

    private readonly Worksheet _globals = new();
    private readonly Worksheet _characters = new();
    private readonly Worksheet _items = new();
    private readonly Worksheet _properties = new();

    /// <summary>The built-in portraits: 200 x 100 pixels with the pivot at the bottom-left corner.</summary>
    public readonly Sprite[] Portraits = { Picture("monk", 200, 100, 0f, 0f) };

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

        Open(Sheets());
        Sounds = new GameObject("RecordingSounds", scene: Scene).AddComponent<RecordingSoundManager>();
        Images._portraitFiles = Portraits;
        Change(save => save.globalResourceRates = Enumerable.Repeat(100f, 7).ToArray());
    }

    public cPropertyManager PropertyTable => Properties;
    public cWeather Weather => Scene.FindComponent<cWeather>()!;
    public RecordingSoundManager Sounds { get; }
    public cImageManager Images => cImageManager.main!;

    /// <summary>The icon per resource that the character template gives every member (make a member first).</summary>
    public Sprite?[] Icons => Scene.FindComponents<cCharacter>(includeInactive: true).First()._stateSprites;

    private WorksheetSet Sheets() => GameFixture.Sheets(("global", _globals.ToJson()), ("characters", _characters.ToJson()),
        ("items", _items.ToJson()), ("properties", _properties.ToJson()));

    private void Deliver()
    {
        var sheets = Sheets();
        cSheetDataLoader.SetData(sheets.tableNames, sheets.jsonData);
    }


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

    /// <summary>
    /// Makes a party member with the given id from the game's character template; the first one made
    /// is the main character. <paramref name="warningSlots"/> keeps only that many of its warning slots.
    /// </summary>
    public cCharacter AddMember(string id, int? warningSlots = null, string image = "")
    {
        AddCharacterRow(id, image: image);
        if (Roster._charactersAtStart.Length == 0) Roster._charactersAtStart = new[] { id };
        var c = Scene.Instantiate(PartyTemplates.Character).GetComponent<cCharacter>()!;
        if (warningSlots is int kept)
        {
            foreach (var slot in c._stateSpriteResources.Skip(kept)) slot.gameObject.SetActive(false);
            c._stateSpriteResources = c._stateSpriteResources.Take(kept).ToArray();
        }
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

    public void Step(float dt = 0.1f) => Headless.Host.Step(dt);

    /// <summary>A tap on a member's portrait through the input queue.</summary>
    public void Tap(cCharacter c) =>
        Headless.Click(Camera.main!.WorldToScreen(c.transform.position + new System.Numerics.Vector3(0f, PartyTemplates.PortraitSize / 2f, 0f)));

    /// <summary>The labels above a character at the moment.</summary>
    public static List<cFloatingInfo> Labels(cCharacter c)
        => c._stateChangeStartPosition!.GetComponentsInChildren<cFloatingInfo>(includeInactive: true);

}
