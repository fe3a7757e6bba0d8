using RunawayWagon.Content;

namespace RunawayWagon.Party;

/// <summary>The table of character properties from the "properties" worksheet.</summary>
public partial class cPropertyManager : cDataManager<PropertyData>
{
    private static cPropertyManager? _instance;

    public static cPropertyManager main => _instance ?? throw new InvalidOperationException("The scene has no cPropertyManager.");

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void InitDataLoader() => _dataLoader = new cSheetPropertyLoader();

    public override void CheckData()
    {
        // The checks of property results come with the rules that define them.
    }
}
