/*
 * Publishes the scene's merchant table through the game context from Awake until OnDestroy, with
 * rows read by the sheet loader; main throws when none is registered.
 */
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
        // Clears the entry only while it is still this object, so a late teardown cannot
        // unregister a newer manager.
        if (_instance == this) _instance = null;
    }

    protected override void InitDataLoader() => _dataLoader = new cSheetMerchantLoader();
}
