using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Interface;

/// <summary>
/// The menu overlay and the factory of dialogs. Creating popups from the scene's templates, the map
/// popup before a level and the info bubbles are here; the menu groups and their flows, the content
/// reload and the link buttons live in the other parts of this class.
/// </summary>
public partial class cMainMenu : Component
{
    public static cMainMenu? main
    {
        get => GameContext.Current.Get<cMainMenu>();
        private set => GameContext.Current.Set(value);
    }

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
        // The map's own dialog marks the current level and locks the later ones when it is made.
        var popup = Instantiate(_mapPopup);
        popup.GiveContent("_map_title", "_map_text", "", "");
        popup.AddButton("_map_start", callback);
        return popup;
    }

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
