namespace RunawayWagon.Journey;

public partial class cMerchantManager
{
    /// <summary>The instance, or none in a scene without this table; for callers that must not throw.</summary>
    internal static cMerchantManager? current => _instance;
}
