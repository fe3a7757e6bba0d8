using RunawayWagon.Engine;

namespace RunawayWagon.Interface;

public partial class cMainMenu
{
    /// <summary>Scene setting: the address of the game's store page.</summary>
    public string _storeAddress = "";

    /// <summary>Opens the store page so the player can rate the game.</summary>
    public void OpenRating()
    {
        // The connection popup that covers the switch to the store comes with the menu's link buttons.
        if (string.IsNullOrEmpty(_storeAddress))
        {
            Log.Info("No store address set; the rating page cannot open.");
            return;
        }
        if (!Platform.Current.OpenUrl(_storeAddress)) Log.Info("Could not open the store page: " + _storeAddress);
    }
}
