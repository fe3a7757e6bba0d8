using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Interface;

/// <summary>
/// The menu overlay and the factory of dialogs. Creating popups from the scene's templates, the map
/// popup before a level and the two speed notices are here; the menu groups, the difficulty choice,
/// glossary, credits, language and link buttons come with the menu.
/// </summary>
public partial class cMainMenu : Component
{
    public static cMainMenu? main { get; private set; }

    /// <summary>Template names of the plain dialog and the map dialog.</summary>
    public string _popup = "popup";
    public string _mapPopup = "popup";
    /// <summary>Where popups are put; the menu's own object when none is set.</summary>
    public GameObject? _popupParent;
    public cPopupTimed? _speedInfoPopupSlow;
    public cPopupTimed? _speedInfoPopupFast;

    public cPopupTimed? SpeedInfoSlow => _speedInfoPopupSlow;
    public cPopupTimed? SpeedInfoFast => _speedInfoPopupFast;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>A plain dialog with the given title and text keys, sound and image; the caller adds the buttons.</summary>
    public cPopup CreatePopup(string title, string text, string sound, string image)
    {
        var popup = Instantiate(_popup);
        popup.GiveContent(title, text, sound, image);
        return popup;
    }

    /// <summary>The level map with one start button that closes it and runs <paramref name="callback"/>.</summary>
    public cPopup OpenMapPopup(Action callback)
    {
        // The level cursors and locks come with the map's own dialog; the start button is what the flow needs.
        var popup = Instantiate(_mapPopup);
        popup.GiveContent("_map_title", "_map_text", "", "");
        popup.AddButton("_map_start", callback);
        return popup;
    }

    /// <summary>Fresh save games, then the first level's intro.</summary>
    public void StartNewGame()
    {
        cSavegameManager.main.NewSavegame();
        ContinueGame();
    }

    public void ContinueGame()
    {
        var game = cGameManager.main;
        if (game == null) return;
        game.LoadLevelFromSavegame();
        game.StartStopLevel();
    }

    public void ContinueRunningGame() => cGameManager.main?.PreviousGameState();

    private cPopup Instantiate(string template)
    {
        var parent = _popupParent ?? gameObject;
        if (scene.Templates.Has(template))
        {
            var made = scene.Instantiate(template, parent);
            if (made.GetComponent<cPopup>() is { } found) return found;
            Log.Error("Popup template \"" + template + "\" has no popup on it.");
            return made.AddComponent<cPopup>();
        }
        Log.Error("No popup template named \"" + template + "\"; the popup has no look.");
        return new GameObject(template, parent).AddComponent<cPopup>();
    }
}
