using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Rules;

namespace RunawayWagon.Party;

/// <summary>The table of items from the "items" worksheet.</summary>
public partial class cItemManager : cDataManager<ItemData>
{
    private static cItemManager? _instance
    {
        get => GameContext.Current.Get<cItemManager>();
        set => GameContext.Current.Set(value);
    }

    public static cItemManager main => _instance ?? throw new InvalidOperationException("The scene has no cItemManager.");

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void InitDataLoader() => _dataLoader = new cSheetItemLoader();

    /// <summary>Reports gathering weights outside 0..10, negative values, and bad requirement and result lines.</summary>
    public override void CheckData()
    {
        foreach (var item in _data.Values)
        {
            if (item.flowerpicking < 0f || item.flowerpicking > 10f)
                Log.Info("<color=red>Invalid flowerpicking of item " + item.id + "</color>");
            if (item.value < 0f)
                Log.Info("<color=red>Invalid value of item " + item.id + "</color>");
            cRequirementManager.ValidateSyntax(item.requirements);
            cResultManager.CrossCheckValues(item.results);
        }
    }
}
