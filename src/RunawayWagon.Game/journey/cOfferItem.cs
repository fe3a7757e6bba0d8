using RunawayWagon.Engine;
using RunawayWagon.Party;

namespace RunawayWagon.Journey;

/// <summary>
/// A slot of one of the two offers in the trade dialog. Offers are only tapped: a drag could carry a
/// unit of the merchant offer out of the dialog without paying for it.
/// </summary>
public class cOfferItem : cInventoryItem
{
    protected override void DragStarted(PointerEvent e) { }

    protected override void Dragged(PointerEvent e) { }

    protected override void DragEnded(PointerEvent e) { }
}
