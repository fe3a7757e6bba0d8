using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Party;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Presentation;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Dialog;

using Scene = RunawayWagon.Engine.Scene;

/// <summary>
/// A game scene for event dialogs: the text, event and item tables fed from worksheets held here,
/// the game manager (switched off, it only holds the level state), the player inventory, a picture
/// keeper with an apple picture, a recording sound manager, and the menu on a canvas with the real
/// dialog templates and the hint info bubble. Add rows, then <see cref="Load"/>.
/// </summary>
internal sealed class DialogScene : IDisposable
{
    // First of all: the fixture runs in a game context of its own.
    private readonly FixtureContext _context = new();

    private readonly Worksheet _events = new(), _items = new();
    private readonly Worksheet _strings = new Worksheet()
        .Row(("id", cStrings.eventButtonContinue), ("value_en", "Go on"), ("value_de", "Weiter"))
        .Row(("id", cStrings.distance), ("value_en", "km"), ("value_de", "km"))
        .Row(("id", cStrings.hintPursuersCloser), ("value_en", "{0} km closer"), ("value_de", "{0} km näher"))
        .Row(("id", cStrings.hintPursuersBack), ("value_en", "{0} km back"), ("value_de", "{0} km zurück"))
        .Row(("id", cStrings.resultShortcut), ("value_en", "shortcut"), ("value_de", "Abkürzung"))
        .Row(("id", cStrings.resultContinue), ("value_en", "-"), ("value_de", "-"))
        .Row(("id", cStrings.resultDescriptionNothing), ("value_en", "Nothing happens."), ("value_de", "Nichts passiert."))
        .Row(("id", cStrings.resultDescriptionRandom), ("value_en", "Who knows?"), ("value_de", "Wer weiß?"))
        .Row(("id", cStrings.resultDescriptionLose), ("value_en", "Lose"), ("value_de", "Verliere"))
        .Row(("id", cStrings.resultDescriptionReceive), ("value_en", "Receive"), ("value_de", "Erhalte"))
        .Row(("id", cStrings.resultDescriptionPursuersGain0), ("value_en", "They gain"), ("value_de", "Sie holen"))
        .Row(("id", cStrings.resultDescriptionPursuersGain1), ("value_en", "on you"), ("value_de", "auf"))
        .Row(("id", cStrings.resultDescriptionPursuersLose0), ("value_en", "They fall"), ("value_de", "Sie fallen"))
        .Row(("id", cStrings.resultDescriptionPursuersLose1), ("value_en", "behind"), ("value_de", "zurück"));
    private readonly GameObject _managers;

    public readonly Scene Scene;
    public readonly LogCapture Log;
    public readonly cEventManager Events;
    public readonly cItemManager Items;
    public readonly cGameManager Game;
    public readonly cPlayerInventory Player;
    public readonly RecordingSoundManager Sounds;
    public readonly cMainMenu Menu;
    public readonly Sprite Apple;

    public DialogScene()
    {
        RunawayWagon.Engine.Platform.Current = new HeadlessPlatform();
        Log = RunawayWagon.Engine.Log.Capture();
        cSheetDataLoader.Reset();
        Scene = new Scene("game", 1);
        Scene.Active = Scene;

        _managers = new GameObject("managers", scene: Scene);
        _managers.AddComponent<cGlobalVariables>();
        _managers.AddComponent<cLocalizationManager>();
        Events = _managers.AddComponent<cEventManager>();
        Items = _managers.AddComponent<cItemManager>();
        _managers.AddComponent<cCharacterManager>();
        _managers.AddComponent<cPropertyManager>();
        Game = _managers.AddComponent<cGameManager>();
        Game.enabled = false;
        Player = _managers.AddComponent<cPlayerInventory>();
        Sounds = new GameObject("sounds", scene: Scene).AddComponent<RecordingSoundManager>();

        Apple = new Sprite(null, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 64f, "apple_picture");
        var images = new GameObject("images", scene: Scene);
        images.SetActive(false);     // the picture lists are read when the keeper wakes
        images.AddComponent<cImageManager>()._itemFiles = new[] { Apple };
        images.SetActive(true);

        PopupTemplates.Register(Scene.Templates);
        var menuObject = new GameObject("menu", scene: Scene);
        menuObject.AddComponent<RectTransform>();
        menuObject.AddComponent<Canvas>();
        Menu = menuObject.AddComponent<cMainMenu>();
        Menu._buttonInfoPopup = EventPopupTemplates.BuildButtonInfo(menuObject);
    }

    public DialogScene Event(string id, string name = "", string text = "", string options = "", string requirements = "", string results = "",
        string category = "neutral", string sound = "", string image = "")
    {
        _events.Row(("id", id), ("name_en", name), ("name", name + " (de)"), ("flavour_en", text), ("flavour", text == "" ? "" : text + " (de)"),
            ("options", options), ("requirements", requirements), ("results", results), ("category", category), ("sound", sound),
            ("image", image), ("frequency", "0"));
        return this;
    }

    public DialogScene Item(string id, string name, string image = "")
    {
        _items.Row(("id", id), ("name_en", name), ("name", name + " (de)"), ("category", "singleuse"), ("image", image));
        return this;
    }

    public DialogScene Load(int level = 1)
    {
        cSheetDataLoader.SetData(new[] { "global", "strings", "events", "items", "characters", "properties" },
            new[] { "[]", _strings.ToJson(), _events.ToJson(), _items.ToJson(), "[]", "[]" });
        foreach (var table in _managers.GetComponents<IDataManager>()) table.LoadData();
        Game.LoadVariablesFromSavegame(new sSaveGame
        {
            levelNumber = level,
            travelProgress = 50f,
            pursuerProgress = 10f,
            travelSpeedType = TravelSpeed.NORMAL,
            globalResourceRates = Enumerable.Repeat(100f, 7).ToArray(),
        });
        Step();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(0.02f);
    }

    /// <summary>Starts the event and lets one frame pass; the dialog it opens is the one not closing.</summary>
    public cEventPopup Start(string id)
    {
        Events.StartEvent(id);
        Step();
        return OpenDialog();
    }

    public List<cEventPopup> OpenDialogs() => Scene.FindComponents<cEventPopup>(includeInactive: true).Where(p => !p.closing).ToList();

    public cEventPopup OpenDialog() => Assert.Single(OpenDialogs());

    /// <summary>A real tap through the pointer input at the centre of the named object.</summary>
    public void Tap(string name)
    {
        var p = ScreenLocator.Locate(Scene, name) ?? throw new InvalidOperationException(name + " is not on screen");
        Tap(p);
    }

    public void Tap(Vector2 p)
    {
        Scene.Input.PointerMove(p);
        Scene.Input.PointerDown(p);
        Step();
        Scene.Input.PointerUp(p);
        Step();
    }

    public void Dispose()
    {
        Scene.Unload();
        Log.Dispose();
        _context.Dispose();
    }
}
