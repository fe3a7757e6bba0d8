using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Rules;

namespace RunawayWagon.Journey;

/// <summary>
/// The table of events from the "events" worksheet, and the authority on which event happens: it
/// draws route events, keeps one-time events out of the pool, starts events and owns the pictures
/// that stand for them on the route.
/// </summary>
public partial class cEventManager : cDataManager<EventData>
{
    private static cEventManager? _instance
    {
        get => GameContext.Current.Get<cEventManager>();
        set => GameContext.Current.Set(value);
    }

    public static cEventManager main => _instance ?? throw new InvalidOperationException("The scene has no cEventManager.");

    /// <summary>Template name of the event dialog, made once for every started event with text.</summary>
    public string _guiEventPopup = "event popup";

    /// <summary>Template names of route models; a model is used for the event whose id equals its name.</summary>
    public List<string> _eventModels = new();

    /// <summary>Large event icons; an icon is used for the event whose id equals its name.</summary>
    public List<Sprite> _eventIcons = new();

    public Sprite? _eventIconFood;
    public Sprite? _eventIconWater;
    public Sprite? _eventIconMerchant;
    public Sprite? _eventIconDanger;
    public Sprite? _eventIconNeutral;
    public Sprite? _eventIconPath;
    public Sprite? _eventIconPreaching;
    public Sprite? _eventIconBreak;
    public Sprite? _eventIconUnknown;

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

    /// <summary>The icon of a category; NEUTRAL's for a value that has none of its own.</summary>
    public Sprite? GetSprite(EventCategory category) => category switch
    {
        EventCategory.DANGER => _eventIconDanger,
        EventCategory.MERCHANT => _eventIconMerchant,
        EventCategory.PATH => _eventIconPath,
        EventCategory.FOOD => _eventIconFood,
        EventCategory.WATER => _eventIconWater,
        EventCategory.PREACHING => _eventIconPreaching,
        EventCategory.BREAK => _eventIconBreak,
        EventCategory.UNKNOWN => _eventIconUnknown,
        _ => _eventIconNeutral,
    };

    /// <summary>The route model template made for this event id, or none.</summary>
    public string? GetModel(string? id)
    {
        foreach (var model in _eventModels)
            if (model == id) return model;
        return null;
    }

    /// <summary>The large icon named after this event id, or none.</summary>
    public Sprite? GetIcon(string? id)
    {
        foreach (var icon in _eventIcons)
            if (icon != null && icon.name == id) return icon;
        return null;
    }

    protected override void InitDataLoader() => _dataLoader = new cSheetEventLoader();

    /// <summary>
    /// A reload must not bring back events that are out of the pool: the records in the two disabled
    /// lists take the fresh rows' values and stay out of the table.
    /// </summary>
    protected override void FetchData()
    {
        base.FetchData();
        RefreshFromTable(_disabledEventsTemp);
        RefreshFromTable(_disabledEvents);
        ApplyPendingDisabledEvents();
    }

    private void RefreshFromTable(List<EventData> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!_data.Remove(list[i].id, out var fresh)) continue;
            list[i] = fresh;
        }
    }
}
