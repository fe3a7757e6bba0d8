namespace RunawayWagon.Content;

using RunawayWagon.Engine;
/// <summary>The table of interface texts from the "strings" worksheet.</summary>
public partial class cLocalizationManager : cDataManager<LocalizationData>
{
    private static cLocalizationManager? _instance
    {
        get => GameContext.Current.Get<cLocalizationManager>();
        set => GameContext.Current.Set(value);
    }

    public static cLocalizationManager main => _instance ?? throw new InvalidOperationException("The scene has no cLocalizationManager.");

    /// <summary>The table when the scene has one; for elements that must not fail in a scene without it.</summary>
    internal static cLocalizationManager? instanceOrNone => _instance;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void InitDataLoader() => _dataLoader = new cSheetLocalizationLoader();
}
