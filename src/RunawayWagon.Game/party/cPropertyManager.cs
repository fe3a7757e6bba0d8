using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Rules;

namespace RunawayWagon.Party;

/// <summary>The table of character properties from the "properties" worksheet.</summary>
public partial class cPropertyManager : cDataManager<PropertyData>
{
    private static cPropertyManager? _instance
    {
        get => GameContext.Current.Get<cPropertyManager>();
        set => GameContext.Current.Set(value);
    }

    public static cPropertyManager main => _instance ?? throw new InvalidOperationException("The scene has no cPropertyManager.");

    /// <summary>The instance, or none in a scene without properties; for callers that must not throw.</summary>
    internal static cPropertyManager? current => _instance;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void InitDataLoader() => _dataLoader = new cSheetPropertyLoader();

    /// <summary>The records of the given ids in order; empty and unknown ids are left out.</summary>
    public List<PropertyData> GetPropertyData(IEnumerable<string>? ids)
    {
        var list = new List<PropertyData>();
        if (ids == null) return list;
        foreach (var id in ids)
        {
            if (string.IsNullOrEmpty(id))
            {
                Log.Info("Property id is an empty string.");
                continue;
            }
            var property = GetData(id);
            if (!string.IsNullOrEmpty(property.id)) list.Add(property);
        }
        return list;
    }
}
