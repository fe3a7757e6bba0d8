using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Interface;

// After a lost level the menu's first control restarts it: it says so ("Restart level 3") and stands
// out in gold until the player takes it or the menu changes to another group.
public partial class cMainMenu
{
    /// <summary>The face a highlighted control takes.</summary>
    public Color _highlightFace = new(0.95f, 0.75f, 0.3f);
    public Color _highlightInk = new(0.18f, 0.12f, 0.08f);

    private int _restartLevel;
    private Color? _plainFace;
    private Color? _plainInk;

    /// <summary>The level whose restart the menu offers first, or 0.</summary>
    public int RestartOffered => _restartLevel;

    /// <summary>Called by the failure dialog's restart: the continue control becomes "Restart level N".</summary>
    public void OfferRestart(int level)
    {
        if (level <= 0) return;
        _restartLevel = level;
        // The level is set up again but not running: the menu shows the continue group, not the pause menu's.
        UpdateButtons();
        ShowRestartOffer();
    }

    private void ShowRestartOffer()
    {
        var control = _continueGameButtons.FirstOrDefault(c => c != null);
        if (control == null) return;
        var face = control.GetComponent<Image>();
        var label = control.GetComponentInChildren<cLocalizedTextUI>(includeInactive: true);
        var ink = label?._textComponent;
        if (face != null)
        {
            _plainFace ??= face.color;
            face.color = _restartLevel > 0 ? _highlightFace : _plainFace.Value;
        }
        if (ink != null)
        {
            _plainInk ??= ink.color;
            ink.color = _restartLevel > 0 ? _highlightInk : _plainInk.Value;
        }
        if (label == null) return;
        if (_restartLevel > 0) label.Init(cStrings.menuRestartLevel, _restartLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        else label.Init("_menu_continue");
    }

    /// <summary>Taking any flow from the menu ends the offer; the control reads "Continue" again.</summary>
    private void EndRestartOffer()
    {
        if (_restartLevel == 0) return;
        _restartLevel = 0;
        ShowRestartOffer();
    }

    /// <summary>The pause menu's restart: asks first, since what was done on this level is lost, then plays it again from its start.</summary>
    public void OpenRestartLevelPopup()
    {
        var popup = CreatePopup(cStrings.restartPopupTitle, cStrings.restartPopupText, "", "");
        popup.AddButton(cStrings.restartPopupCancel, null);
        popup.AddButton(cStrings.restartPopupButton, RestartRunningLevel);
    }

    public void RestartRunningLevel()
    {
        var game = cGameManager.main;
        if (game == null) return;
        game.ResetToLevelStart();
        StartLevel();
    }

    /// <summary>Closes the game; a level in play was saved by the last autosave, as when the window is closed.</summary>
    public void Quit()
    {
        if (Host.GameHost.Current is { } host) host.RequestQuit();
        else Log.Warning("No game host to quit.");
    }
}
