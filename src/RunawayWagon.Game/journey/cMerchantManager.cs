using RunawayWagon.Content;

namespace RunawayWagon.Journey;

/// <summary>The table of merchants from the "merchants" worksheet.</summary>
public partial class cMerchantManager : cDataManager<MerchantData>
{
    private static cMerchantManager? _instance;

    public static cMerchantManager main => _instance ?? throw new InvalidOperationException("The scene has no cMerchantManager.");

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void InitDataLoader() => _dataLoader = new cSheetMerchantLoader();

    public override void CheckData()
    {
        // The checks of merchant goods come with the trading rules that define them.
    }
}
