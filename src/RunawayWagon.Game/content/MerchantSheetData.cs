/*
 * Holds one merchant row; inventory, highvalue and lowvalue are still single texts here, while
 * MerchantData keeps them as arrays of entries.
 */
namespace RunawayWagon.Content;

/// <summary>A row of the "merchants" worksheet.</summary>
public sealed class MerchantSheetData
{
    public string id = "";
    public string image = "";
    public string sound = "";
    public string name = "";
    public string flavour = "";
    public string name_en = "";
    public string flavour_en = "";
    public string inventory = "";
    public string highvalue = "";
    public string lowvalue = "";
}
