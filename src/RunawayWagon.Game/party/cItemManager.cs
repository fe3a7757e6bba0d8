/*
 * Registers the item table in the current GameContext on Awake, so main works only from then until
 * OnDestroy withdraws it.
 */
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
        // A newer table may have registered itself since; clearing only its own entry keeps that
        // one reachable.
        if (_instance == this) _instance = null;
    }

    protected override void InitDataLoader() => _dataLoader = new cSheetItemLoader();
}
