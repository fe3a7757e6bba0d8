using System.Collections;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Interface;

// The links out of the game (the maker's two social pages and the store page) and the connection
// popup that covers the switch to the browser or store.
public partial class cMainMenu : IApplicationPauseHandler
{
    /// <summary>Seconds the connection popup waits for the browser or store before it gives up by itself.</summary>
    private const float ConnectionTimeout = 10f;
    /// <summary>Seconds the connection popup shows before a social page opens.</summary>
    private const float SocialDelay = 3f;

    /// <summary>Scene settings: the web addresses of the store page and the maker's two social pages, and
    /// the direct app links (kept for the day a platform opens them; only web addresses are opened).</summary>
    public string _storeAddress = "";
    public string _twitterAddress = "";
    public string _twitterAppLink = "";
    public string _facebookAddress = "";
    public string _facebookAppLink = "";

    private cPopup? _connectionPopup;
    private Action? _connectionCancelCallback;

    public bool IsConnecting() => _connectionPopup != null && !_connectionPopup.closing;

    /// <summary>A popup without buttons that closes itself after 10 seconds; a new one replaces an open one.</summary>
    public void CreateConnectionPopup(Action? onCancel)
    {
        _connectionCancelCallback?.Invoke();
        CloseConnectionPopup();
        _connectionPopup = CreatePopup("_connection_title", "_connection_text", "", "");
        _connectionPopup.SetTimeout(ConnectionTimeout, CancelConnection);
        // The way back for a player who does not want to wait for the browser.
        _connectionPopup.AddButton("_connection_cancel", CancelConnection);
        _connectionCancelCallback = onCancel;
    }

    public void CancelConnection()
    {
        _connectionCancelCallback?.Invoke();
        CloseConnectionPopup();
    }

    public void CloseConnectionPopup()
    {
        if (_connectionPopup != null)
        {
            _connectionPopup.Close();
            _connectionPopup = null;
        }
        _connectionCancelCallback = null;
    }

    /// <summary>The app went to the background (the store or browser came to the front): the popup has done its job.</summary>
    public void OnApplicationPause() => CloseConnectionPopup();

    /// <summary>
    /// Going to the background closes the connection popup and, while travelling, stops the journey
    /// in the menu, as the menu button does; coming back leaves the menu for the player to go on from.
    /// </summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        OnApplicationPause();
        if (cGameManager.main is { GameState: GameState.RUNNING } game) game.StartStopLevel();
    }

    public void OpenTwitter()
    {
        if (IsConnecting()) return;
        StartCoroutine(OpenSocialAsync(_twitterAppLink, _twitterAddress));
    }

    public void OpenFacebook()
    {
        if (IsConnecting()) return;
        StartCoroutine(OpenSocialAsync(_facebookAppLink, _facebookAddress));
    }

    private IEnumerator OpenSocialAsync(string directLink, string indirectLink)
    {
        CreateConnectionPopup(null);
        yield return new WaitForSeconds(SocialDelay);
        if (!IsConnecting()) yield break;
        if (OpenAddress(indirectLink, "social page")) CloseConnectionPopup();
        else ShowLinkFailed(indirectLink);
    }

    /// <summary>Opens the store page so the player can rate the game; the connection popup closes by its timeout.</summary>
    public void OpenRating()
    {
        CreateConnectionPopup(null);
        if (!OpenAddress(_storeAddress, "store page")) ShowLinkFailed(_storeAddress);
    }

    /// <summary>A page that did not open says so, with its address to type in, and a button back to the menu.</summary>
    private void ShowLinkFailed(string address)
    {
        CloseConnectionPopup();
        var popup = CreatePopup(Content.cStrings.linkFailedTitle, Content.cStrings.linkFailedText, "", "");
        popup._flavour?.Init(cPopup.Strings(Content.cStrings.linkFailedText), UrlSafety.IsWebAddress(address) ? address : "-");
        popup.AddButton("_menu_back", null);
    }

    /// <summary>Only http and https addresses go to the system browser; anything else is refused and logged.</summary>
    private static bool OpenAddress(string address, string what)
    {
        if (!UrlSafety.IsWebAddress(address))
        {
            Log.Info("The " + what + " address \"" + address + "\" is not a web address; nothing was opened.");
            return false;
        }
        if (Platform.Current.OpenUrl(address)) return true;
        Log.Info("Could not open the " + what + ": " + address);
        return false;
    }
}
