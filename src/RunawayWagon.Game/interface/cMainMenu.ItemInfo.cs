namespace RunawayWagon.Interface;

public partial class cMainMenu
{
    /// <summary>The bubble that shows the short text of a dragged item.</summary>
    public cPopupTimed? _itemInfoPopup;

    public cPopupTimed? ItemInfo => _itemInfoPopup;
}
