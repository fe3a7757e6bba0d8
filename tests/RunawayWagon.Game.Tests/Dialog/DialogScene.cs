/*
 * Sets up a game scene in which tests can open event dialogs and tap their buttons. Event and Item
 * add rows and return the scene, so calls can be chained; Load turns the rows into JSON, opens the
 * game and sets the level state. After that, Start opens a dialog, Tap sends pointer input and
 * Step lets frames pass. Load has to come before these, and rows added after it do not reach the
 * game.
 */
using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Party;
using RunawayWagon.Game.Tests.Saves;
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
/// The game scene for event dialogs: the text, event and item tables fed from worksheets held here,
/// a recording sound manager, and a picture folder with one picture, "apple_picture". Add rows,
/// then <see cref="Load"/>; the game manager then only holds the level state of the given level.
/// </summary>
internal sealed class DialogScene : SceneFixture
{
    /// <summary>
    /// Filled row by row and read once, in Load.
    /// </summary>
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
    /// <summary>
    /// The game gets this folder as its content folder, so it has to outlive the scene.
    /// </summary>
    private readonly TempFolder _pictures = new();

    public DialogScene()
    {
        // The file name without its ending is the name by which Apple and the image columns refer
        // to the picture.
        File.Copy(Path.Combine(Repo.Assets, "item_apple.png"), _pictures.File("apple_picture.png"));
    }

    /// <summary>
    /// Null until Load has run, since the callback given to Open sets it.
    /// </summary>
    public RecordingSoundManager Sounds { get; private set; } = null!;
    public Sprite Apple => cImageManager.main!.GetFile("apple_picture")!;

    /// <summary>
    /// Writes one event row; whatever is left out becomes an empty cell. The German texts are the
    /// English ones with " (de)" added, so a test can tell which language is shown. An empty text
    /// stays empty in both, so that an event without text can be tested.
    /// </summary>
    public DialogScene Event(string id, string name = "", string text = "", string options = "", string requirements = "", string results = "",
        string category = "neutral", string sound = "", string image = "")
    {
        _events.Row(("id", id), ("name_en", name), ("name", name + " (de)"), ("flavour_en", text), ("flavour", text == "" ? "" : text + " (de)"),
            ("options", options), ("requirements", requirements), ("results", results), ("category", category), ("sound", sound),
            ("image", image), ("frequency", "0"));
        return this;
    }

    /// <summary>
    /// Items get the category "singleuse" whatever the test, and the same " (de)" mark on the
    /// German name.
    /// </summary>
    public DialogScene Item(string id, string name, string image = "")
    {
        _items.Row(("id", id), ("name_en", name), ("name", name + " (de)"), ("category", "singleuse"), ("image", image));
        return this;
    }

    public DialogScene Load(int level = 1)
    {
        // The recorder is put into the scene before loading, so it is there for sounds played from
        // the start.
        Open(GameFixture.Sheets(("strings", _strings.ToJson()), ("events", _events.ToJson()), ("items", _items.ToJson())),
            frameTime: 0.02f, contentFolder: _pictures.Path,
            beforeLoading: () => Sounds = new GameObject("RecordingSounds", scene: Scene).AddComponent<RecordingSoundManager>());
        // Fixed values give the tests a known start: travel at 50 and pursuers at 10, a gap of 40,
        // and seven resource rates of 100.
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

    /// <summary>
    /// A frame is 0.02 s long, as set in Load, so 50 frames make one second.
    /// </summary>
    public void Step(int frames = 1)
    {
        Headless.Step(frames);
    }

    /// <summary>Starts the event and lets one frame pass; the dialog it opens is the one not closing.</summary>
    public cEventPopup Start(string id)
    {
        // The frame after the start gives the dialog time to appear before it is looked for.
        Events.StartEvent(id);
        Step();
        return OpenDialog();
    }

    /// <summary>
    /// A dialog that is closing may still be in the scene while the next one is open, so it is left
    /// out. Inactive ones do count.
    /// </summary>
    public List<cEventPopup> OpenDialogs() => Scene.FindComponents<cEventPopup>(includeInactive: true).Where(p => !p.closing).ToList();

    /// <summary>
    /// Fails the test when no dialog is open, and also when there is more than one.
    /// </summary>
    public cEventPopup OpenDialog() => Assert.Single(OpenDialogs());

    /// <summary>A real tap through the pointer input at the centre of the named object.</summary>
    public void Tap(string name)
    {
        // A name that cannot be found fails right here, rather than later as a tap that did
        // nothing.
        var p = ScreenLocator.Locate(Scene, name) ?? throw new InvalidOperationException(name + " is not on screen");
        Tap(p);
    }

    /// <summary>
    /// Presses and releases in separate frames, so the scene sees the button held once before it is
    /// let go. One tap therefore takes two frames, 0.04 s of game time.
    /// </summary>
    public void Tap(Vector2 p)
    {
        Scene.Input.PointerMove(p);
        Scene.Input.PointerDown(p);
        Step();
        Scene.Input.PointerUp(p);
        Step();
    }

    public override void Dispose()
    {
        // The scene goes first, because it was opened on the picture folder that is deleted next.
        base.Dispose();
        _pictures.Dispose();
    }
}
