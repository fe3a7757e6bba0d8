using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Interface;
using RunawayWagon.Party;
using RunawayWagon.Presentation;

namespace RunawayWagon.Game.Tests.Party;

/// <summary>Sound manager that remembers what it was asked to play.</summary>
internal sealed class RecordingSoundManager : cSoundManager
{
    public readonly List<string> Played = new();

    public override bool PlayOneShot(string name)
    {
        Played.Add(name);
        return true;
    }
}

/// <summary>
/// A bare game scene with the managers a party needs: globals, game manager, tables, roster,
/// character info, player inventory, weather and a recording sound manager.
/// </summary>
internal sealed class PartyFixture : IDisposable
{
    public const string LabelTemplate = "change-label";
    public const float LabelLifetime = 2f;

    public readonly RunawayWagon.Engine.Scene Scene;
    public readonly ContentScene Content;
    public readonly cGlobalVariables Globals;
    public readonly cGameManager Game;
    public readonly cCharacterManager Roster;
    public readonly cItemManager Items;
    public readonly cPropertyManager PropertyTable;
    public readonly cCharacterInfo Info;
    public readonly cPlayerInventory Player;
    public readonly cWeather Weather;
    public readonly RecordingSoundManager Sounds;
    /// <summary>One icon per resource, as a character template carries them.</summary>
    public readonly Sprite[] Icons = Enumerable.Range(0, 7).Select(i => new Sprite { name = "icon" + i }).ToArray();

    /// <summary>
    /// Limits are 30/60 at difficulty 0, 50/80 at 1 and 70/90 at 2. <paramref name="drift"/> gives
    /// per-second drifts at normal travel speed; every other drift is 0.
    /// </summary>
    public PartyFixture(params (ResourceType type, float perSecond)[] drift)
    {
        var sheet = new Worksheet()
            .Var("number_of_levels", "3")
            .Var("resource_low_limit", "30", "50", "70")
            .Var("resource_medium_limit", "60", "80", "90");
        string[] names = { "doubt", "hunger", "thirst", "tiredness", "drunkenness", "injury", "sickness" };
        for (int speed = 0; speed < 5; speed++)
            for (int r = 0; r < 7; r++)
            {
                float v = speed == (int)TravelSpeed.NORMAL ? drift.Where(d => (int)d.type == r).Select(d => d.perSecond).FirstOrDefault() : 0f;
                sheet.Var($"speed{speed}_{names[r]}_rate", v.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
            }
        Content = new ContentScene().Sheet("global", sheet).Deliver();
        Scene = Content.Scene;
        var managers = Content.Managers;
        Globals = Content.AddGlobals();
        Globals.LoadData();
        Game = managers.AddComponent<cGameManager>();
        Roster = managers.AddComponent<cCharacterManager>();
        Items = managers.AddComponent<cItemManager>();
        PropertyTable = managers.AddComponent<cPropertyManager>();
        Info = managers.AddComponent<cCharacterInfo>();
        Player = managers.AddComponent<cPlayerInventory>();
        Weather = managers.AddComponent<cWeather>();
        Sounds = managers.AddComponent<RecordingSoundManager>();
        for (int i = 0; i < 7; i++) Game._globalResourceRates[i] = 100;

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

    public void SetState(GameState state) => Game.GameState = state;

    public void SetDifficulty(int difficulty) => Content.Progress.Difficulty = difficulty;

    public void SetGlobalRate(int type, float percent) => Game._globalResourceRates[type] = percent;

    public void SetLevel(int level, float travelProgress)
    {
        Game._levelNumber = level;
        Game._travelProgress = travelProgress;
    }

    public void AddItemRecord(string id, ItemCategory category = ItemCategory.SINGLEUSE)
        => Put(Items, id, new ItemData { id = id, category = category, image = id });

    public void AddPropertyRecord(string id) => Put(PropertyTable, id, new PropertyData { id = id });

    public void AddCharacterRecord(string id) => Put(Roster, id, new CharacterData { id = id });

    private static void Put<T>(cDataManager<T> table, string id, T record)
    {
        var field = typeof(cDataManager<T>).GetField("_data", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        ((Dictionary<string, T>)field.GetValue(table)!)[id] = record;
    }

    public CharacterData CharacterRecord(string id) => Roster.GetData(id);

    /// <summary>Makes a party member with the given id; the first one made is the main character.</summary>
    public cCharacter AddMember(string id, int warningSlots = 3)
    {
        AddCharacterRecord(id);
        if (Roster._charactersAtStart.Length == 0) Roster._charactersAtStart = new[] { id };
        // Built switched off and then switched on, as templates are, so Awake sees the wiring.
        var o = new GameObject(id);
        o.SetActive(false);
        var labels = new GameObject("labels", o);
        var c = o.AddComponent<cCharacter>();
        c._stateSprites = Icons;
        c._changeInfoTemplate = LabelTemplate;
        c._stateChangeStartPosition = labels;
        c._stateSpriteGeneral = new GameObject("state", o).AddComponent<SpriteRenderer>();
        c._activeMarker = new GameObject("marker", o).AddComponent<SpriteRenderer>();
        c._stateSpriteResources = Enumerable.Range(0, warningSlots).Select(i =>
        {
            var slot = new GameObject("warning" + i, o);
            var w = slot.AddComponent<cResourceWarning>();
            w._icon = new GameObject("icon", slot).AddComponent<SpriteRenderer>();
            w._imageForColor = new GameObject("backdrop", slot).AddComponent<SpriteRenderer>();
            return w;
        }).ToArray();
        o.SetActive(true);
        c.Init(CharacterRecord(id), null);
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

    /// <summary>The values of the labels that have appeared above a character, oldest first.</summary>
    public static List<cFloatingInfo> Labels(cCharacter c)
        => c._stateChangeStartPosition!.GetComponentsInChildren<cFloatingInfo>(includeInactive: true);

    public void Dispose()
    {
        Scene.Unload();
        if (RunawayWagon.Engine.Scene.Active == Scene) RunawayWagon.Engine.Scene.Active = null;
    }
}
