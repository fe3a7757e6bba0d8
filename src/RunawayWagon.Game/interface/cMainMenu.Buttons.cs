using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Interface;

public partial class cMainMenu
{
    /// <summary>Above this level the saved game has been played through.</summary>
    public const int LastLevel = 5;

    public GameObject? _newGameButtons;
    public GameObject? _continueGameButtons;
    public GameObject? _continueRunningGameButtons;

    /// <summary>Shows continue when there is a saved game still to play, new game otherwise.</summary>
    public void UpdateButtons()
    {
        _newGameButtons?.SetActive(false);
        _continueGameButtons?.SetActive(false);
        _continueRunningGameButtons?.SetActive(false);
        var saves = cSavegameManager.main;
        bool canContinue = saves.SavegameExists() && saves.LoadLevelSavegame().levelNumber <= LastLevel;
        (canContinue ? _continueGameButtons : _newGameButtons)?.SetActive(true);
    }
}
