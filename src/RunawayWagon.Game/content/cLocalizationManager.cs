namespace RunawayWagon.Content;

/// <summary>The table of interface texts from the "strings" worksheet.</summary>
public partial class cLocalizationManager : cDataManager<LocalizationData>
{
    private static cLocalizationManager? _instance;

    public static cLocalizationManager main => _instance ?? throw new InvalidOperationException("The scene has no cLocalizationManager.");

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void InitDataLoader() => _dataLoader = new cSheetLocalizationLoader();

    public override void CheckData()
    {
        // Texts need no cross-check.
    }
}
