using RunawayWagon.Content;

namespace RunawayWagon.Party;

/// <summary>The table of items from the "items" worksheet.</summary>
public partial class cItemManager : cDataManager<ItemData>
{
    private static cItemManager? _instance;

    public static cItemManager main => _instance ?? throw new InvalidOperationException("The scene has no cItemManager.");

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void InitDataLoader() => _dataLoader = new cSheetItemLoader();

    public override void CheckData()
    {
        // The checks of gathering weights, requirements and results come with the rules that define them.
    }
}
