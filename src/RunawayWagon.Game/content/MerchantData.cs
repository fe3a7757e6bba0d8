namespace RunawayWagon.Content;

/// <summary>A merchant: texts, looks, the goods on offer and the items valued high or low.</summary>
public record struct MerchantData
{
    public string id = "";
    public string[] name = LocalizedText.Empty();
    public string[] flavour = LocalizedText.Empty();
    public string image = "";
    public string sound = "";
    /// <summary>Goods; each line begins with an item id.</summary>
    public string[] inventory = Array.Empty<string>();
    public string[] highvalue = Array.Empty<string>();
    public string[] lowvalue = Array.Empty<string>();

    public MerchantData() { }
}
