using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Party;

namespace RunawayWagon.Journey;

/// <summary>The table of gathering spots from the "flowerpicking" worksheet.</summary>
public partial class cFlowerPickingManager : cDataManager<FlowerPickingData>
{
    private static cFlowerPickingManager? _instance
    {
        get => GameContext.Current.Get<cFlowerPickingManager>();
        set => GameContext.Current.Set(value);
    }

    public static cFlowerPickingManager main => _instance ?? throw new InvalidOperationException("The scene has no cFlowerPickingManager.");

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>The sum of every spot's frequency, in table order; the gathering draw picks from it.</summary>
    protected float _probabilitySum;

    public float ProbabilitySum => _probabilitySum;

    protected override void FetchData()
    {
        base.FetchData();
        _probabilitySum = 0f;
        foreach (var spot in _data.Values) _probabilitySum += spot.frequency;
    }

    protected override void InitDataLoader() => _dataLoader = new cSheetFlowerPickingLoader();
}
