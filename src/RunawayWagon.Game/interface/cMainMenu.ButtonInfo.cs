namespace RunawayWagon.Interface;

public partial class cMainMenu
{
    /// <summary>The bubble that explains a tapped hint of a dialog button.</summary>
    public cPopupTimed? _buttonInfoPopup;

    public cPopupTimed? ButtonInfo => _buttonInfoPopup;
}
