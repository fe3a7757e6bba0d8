namespace RunawayWagon.Journey;

public partial class cEventManager
{
    /// <summary>The instance, or none in a scene without this table; for callers that must not throw.</summary>
    internal static cEventManager? current => _instance;
}
