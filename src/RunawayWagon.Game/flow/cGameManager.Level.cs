using RunawayWagon.Engine;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Presentation;

namespace RunawayWagon.Flow;

/// <summary>Starting a level from the menu, and its end: success, failure, the states reset.</summary>
public partial class cGameManager
{
    public void StartStopLevel()
    {
        if (_gameState == GameState.MENU)
        {
            GameState = GameState.INTRO;
            Invoke(() => cMainMenu.main?.OpenMapPopup(InitLevelStartSequence), 1f);
        }
        else if (_gameState != GameState.LOADING)
        {
            GameState = GameState.MENU;
        }
        cMusicPlayer.main?.ResetMusic();
    }

    private void InitLevelStartSequence()
    {
        string id = _travelProgress > cGlobalVariables.main.Headstart + ResumeMargin
            ? "_resumegame"
            : "_introlevel" + _levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Invoke(() => cEventManager.main.StartEvent(id), 2f);
    }

    public void LevelSuccess()
    {
        var save = CreateSavegame();
        save.levelNumber++;
        SetLevelStartingValues(ref save);
        var saves = cSavegameManager.main;
        // The start of the next level goes to "lev.sav" first: if the game is stopped before "cur.sav" follows,
        // the next start sees "lev.sav" ahead and takes it (see ReconcileSavePair), so the pair never falls back.
        saves.SaveLevelSavegame(save);
        saves.SaveCurrentSavegame(save);
        SaveCollectibles();

        var menu = cMainMenu.main;
        if (menu == null)
        {
            Log.Error("No main menu to show the level end on.");
            return;
        }
        if (save.levelNumber > LastLevel)
        {
            var won = menu.CreatePopup("_game_success_popup_title", "_game_success_popup_text", "game_won", "");
            won.AddButton("_game_success_popup_button", () => GameState = GameState.CREDITS_END);
        }
        else
        {
            var popup = menu.CreatePopup("_level_success_popup_title", "_level_success_popup_text", "level_won", "");
            popup.AddButton("_level_success_popup_button_next", () =>
            {
                LoadLevelFromSavegame();
                StartStopLevel();
            });
            popup.AddButton("_button_menu", LoadMainMenu);
        }
    }

    public void LevelFail()
    {
        ResetToLevelStart();

        var menu = cMainMenu.main;
        if (menu == null)
        {
            Log.Error("No main menu to show the level end on.");
            return;
        }
        var popup = menu.CreatePopup("_level_fail_popup_title", "_level_fail_popup_text", "level_lost", "");
        int lost = _levelNumber;
        // The menu it leads to offers this level's restart first.
        popup.AddButton("_level_fail_popup_button_restart", () =>
        {
            LoadLevelFromSavegame();
            cMainMenu.main?.OfferRestart(lost);
        });
        popup.AddButton("_button_menu", LoadMainMenu);
    }

    /// <summary>
    /// The saved game goes back to the start of the current level (a lost level, or a restart from the
    /// pause menu); the next set-up from it plays the level again with the party as it began.
    /// </summary>
    public void ResetToLevelStart()
    {
        var saves = cSavegameManager.main;
        var levelStart = saves.LoadLevelSavegame();
        if (!saves.fileManagerLevel.FileExists() || LevelOf(levelStart) != _levelNumber)
        {
            // "lev.sav" is missing, could not be read (and has been moved aside), or belongs to another
            // level (its write at the level's start failed): the level starts again with the party as it
            // is now, rather than the whole game starting over or going back a level.
            Log.Warning("The save of the level's start could not be read; level "
                + _levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture) + " restarts with the party as it is.");
            levelStart = CreateSavegame();
            SetLevelStartingValues(ref levelStart);
            saves.SaveLevelSavegame(levelStart);
        }
        saves.SaveCurrentSavegame(levelStart);
        SaveCollectibles();
    }

    /// <summary>Back to the menu with nothing on screen and nobody travelling.</summary>
    public void ResetGameStates()
    {
        GameState = GameState.MENU;
        foreach (var popup in scene.FindComponents<cPopup>(includeInactive: true)) popup.Close();
        cCharacterManager.current?.Clear();
        cPlayerInventory.main?.ClearItems();
        // What lies in the world is in the record the game is set up from next (or was dropped after it).
        cItemManager.current?.ClearDroppedUnits();
    }
}
