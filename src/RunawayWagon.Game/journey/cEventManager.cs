using RunawayWagon.Content;

namespace RunawayWagon.Journey;

/// <summary>The table of events from the "events" worksheet.</summary>
public partial class cEventManager : cDataManager<EventData>
{
    private static cEventManager? _instance;

    public static cEventManager main => _instance ?? throw new InvalidOperationException("The scene has no cEventManager.");

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>The event type of a cleaned worksheet word; any word not listed means CLICK.</summary>
    public static EventType StringToType(string? word) => word switch
    {
        "closeup" => EventType.CLOSEUP,
        "instant" => EventType.INSTANT,
        "invisible" => EventType.INVISIBLE,
        _ => EventType.CLICK,
    };

    /// <summary>The event category of a cleaned worksheet word; any word not listed means NEUTRAL.</summary>
    public static EventCategory StringToCategory(string? word) => word switch
    {
        "danger" => EventCategory.DANGER,
        "merchant" => EventCategory.MERCHANT,
        "path" => EventCategory.PATH,
        "food" => EventCategory.FOOD,
        "water" => EventCategory.WATER,
        "preaching" => EventCategory.PREACHING,
        "break" => EventCategory.BREAK,
        _ => EventCategory.NEUTRAL,
    };

    protected override void InitDataLoader() => _dataLoader = new cSheetEventLoader();

    public override void CheckData()
    {
        // The checks of requirements, options and results come with the rules that define them.
    }
}
