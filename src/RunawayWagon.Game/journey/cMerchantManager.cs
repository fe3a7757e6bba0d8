using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Party;

namespace RunawayWagon.Journey;

/// <summary>The table of merchants from the "merchants" worksheet.</summary>
public partial class cMerchantManager : cDataManager<MerchantData>
{
    private static cMerchantManager? _instance
    {
        get => GameContext.Current.Get<cMerchantManager>();
        set => GameContext.Current.Set(value);
    }

    public static cMerchantManager main => _instance ?? throw new InvalidOperationException("The scene has no cMerchantManager.");

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void InitDataLoader() => _dataLoader = new cSheetMerchantLoader();

    public override void CheckData()
    {
        var items = cItemManager.current;
        var separators = cGlobalVariables.current?.CommandSeparators ?? cGlobalVariables.DefaultCommandSeparators;
        foreach (var merchant in GetAllData())
        {
            foreach (var entry in merchant.inventory ?? Array.Empty<string>())
            {
                if (string.IsNullOrEmpty(entry)) continue;
                string id = entry.Split(separators)[0];
                if (items?.HasData(id) != true)
                    Log.Info("<color=red>Invalid item of merchant " + merchant.id + ": " + entry + "</color>");
            }
            foreach (var list in new[] { merchant.highvalue, merchant.lowvalue })
                foreach (var entry in list ?? Array.Empty<string>())
                    if (!string.IsNullOrEmpty(entry) && items?.HasData(entry) != true)
                        Log.Info("<color=red>Invalid property of merchant " + merchant.id + ": " + entry + "</color>");
        }
    }
}
