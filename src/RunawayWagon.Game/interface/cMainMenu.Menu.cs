using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Interface;

// The three groups of menu controls and the flows behind them: new game with its difficulty, continue,
// back to the running game, glossary, credits and the language switch.
public partial class cMainMenu
{
    /// <summary>Seconds the controls stay unusable after a flow starts, so a second tap cannot start it twice.</summary>
    private const float ControlPause = 1f;

    /// <summary>Controls shown when there is no game to continue.</summary>
    public GameObject[] _newGameButtons = Array.Empty<GameObject>();
    /// <summary>Controls shown when a saved game can be continued.</summary>
    public GameObject[] _continueGameButtons = Array.Empty<GameObject>();
    /// <summary>Controls shown once a game runs (the pause menu).</summary>
    public GameObject[] _continueRunningGameButtons = Array.Empty<GameObject>();
    /// <summary>Template name of the difficulty dialog (a <see cref="cDifficultyPopup"/>).</summary>
    public string _difficultyPopup = "popup";

    protected override void Start() => UpdateButtons();

    /// <summary>
    /// Shows the continue group when a game has been begun and its level is one still to play (a level
    /// after the route's last means the game was finished), otherwise the new-game group. Fresh save
    /// files (level 0 in both) hold no game. Until the level count has loaded, any begun game counts;
    /// the game manager asks again once loading is done.
    /// </summary>
    public void UpdateButtons()
    {
        ShowGroup(_newGameButtons, false);
        ShowGroup(_continueGameButtons, false);
        ShowGroup(_continueRunningGameButtons, false);
        var saves = cSavegameManager.main;
        bool canContinue = false;
        if (saves.SavegameExists())
        {
            int level = saves.LoadLevelSavegame().levelNumber;
            bool begun = level > 0 || saves.LoadCurrentSavegame().levelNumber > 0;
            bool loaded = cGlobalVariables.current?.State == DataLoadingState.DONE;
            canContinue = begun && (!loaded || cGameManager.IsPlayableLevel(level));
        }
        ShowGroup(canContinue ? _continueGameButtons : _newGameButtons, true);
        if (!canContinue) EndRestartOffer();
    }

    private void ActivatePauseMenuButtons()
    {
        ShowGroup(_newGameButtons, false);
        ShowGroup(_continueGameButtons, false);
        ShowGroup(_continueRunningGameButtons, true);
        EnableButtons();
    }

    private static void ShowGroup(GameObject[] group, bool value)
    {
        foreach (var control in group) control?.SetActive(value);
    }

    /// <summary>Asks before a new game replaces the saved one; going on opens the difficulty choice.</summary>
    public void OpenNewGamePopup()
    {
        var popup = CreatePopup("_newgame_popup_title", "_newgame_popup_text", "", "");
        popup.AddButton("_newgame_popup_button_cancel", null);
        popup.AddButton("_newgame_popup_button_continue", OpenDifficultyPopup);
    }

    public void OpenDifficultyPopup()
    {
        var popup = Instantiate(_difficultyPopup);
        popup.GiveContent("_difficulty_popup_title", "_difficulty_popup_text", "", "");
        popup.AddButton("_difficulty_popup_button", StartNewGame);
    }

    /// <summary>Fresh save games, then the first level's intro at the chosen difficulty.</summary>
    public void StartNewGame()
    {
        cSavegameManager.main.NewSavegame();
        StartLevel();
    }

    public void ContinueGame() => StartLevel();

    private void StartLevel()
    {
        var game = cGameManager.main;
        if (game == null) return;
        EndRestartOffer();
        game.LoadLevelFromSavegame();
        game.StartStopLevel();
        EnableButtons(false);
        Invoke(ActivatePauseMenuButtons, ControlPause);
    }

    public void ContinueRunningGame()
    {
        cGameManager.main?.PreviousGameState();
        EnableButtons(false);
        Invoke(ActivatePauseMenuButtons, ControlPause);
    }

    public void OpenGlossary()
    {
        if (cGameManager.main is { } game) game.GameState = GameState.GLOSSARY;
        cGlossary.main?.OpenCharacterList();
        PauseControls();
    }

    public void OpenCredits()
    {
        if (cGameManager.main is { } game) game.GameState = GameState.CREDITS_MENU;
        PauseControls();
    }

    /// <summary>English and German swap; every text on screen follows at once and the choice is stored.</summary>
    public void ChangeLanguage()
    {
        cLocalizationManager.Language = cLocalizationManager.Language == GameLanguage.EN ? GameLanguage.DE : GameLanguage.EN;
        if (cSettingsManager.main is { } settings) settings.Save();
        else Log.Warning("No settings keeper in the scene; the language is not stored.");
    }

    private void PauseControls()
    {
        EnableButtons(false);
        Invoke(EnableButtons, ControlPause);
    }
}
