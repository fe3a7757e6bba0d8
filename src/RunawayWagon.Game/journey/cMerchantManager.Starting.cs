using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Interface;

namespace RunawayWagon.Journey;

public partial class cMerchantManager
{
    /// <summary>Scene setting: the template of the trade dialog.</summary>
    public string _merchantPopup = "";

    /// <summary>Opens the trade dialog of a merchant; an id missing from the table does nothing (the look-up logs).</summary>
    public void StartMerchant(string id)
    {
        var merchant = GetData(id);
        if (string.IsNullOrEmpty(merchant.id)) return;
        StartMerchant(merchant);
    }

    public void StartMerchant(MerchantData merchantData)
    {
        // An empty record has no text; there is no dialog to show for it.
        if (cLocalizationManager.IsNullOrEmpty(merchantData.flavour)) return;
        Log.Info("Starting merchant: " + merchantData.id);
        if (string.IsNullOrEmpty(_merchantPopup) || !scene.Templates.Has(_merchantPopup))
        {
            Log.Info("No merchant dialog template; the trade with " + merchantData.id + " cannot open.");
            return;
        }
        var menu = cMainMenu.main;
        var made = scene.Instantiate(_merchantPopup, menu?._popupParent ?? menu?.gameObject);
        if (made.GetComponent<cMerchantPopup>() is { } popup) popup.GiveContent(merchantData);
        else Log.Error("The merchant dialog template " + _merchantPopup + " has no trade dialog.");
    }
}
