using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Journey;

/// <summary>
/// Places the events along the route ahead of the party: plans where they will be, turns the next
/// planned spot into a drawn event with a marker on the route strip and an object in the scenery
/// once it is in view, and removes both when the event has started or been left behind.
/// </summary>
public partial class cEventSpawner : Component
{
    public static cEventSpawner? main
    {
        get => GameContext.Current.Get<cEventSpawner>();
        private set => GameContext.Current.Set(value);
    }

    /// <summary>How far ahead (travel progress) an event is placed and its marker starts on the strip.</summary>
    public float _viewDistance = 20f;

    /// <summary>Template of the route strip marker, and the strip it goes in.</summary>
    public string _eventMarker = "event marker";
    public GameObject? _eventMarkerContainer;

    /// <summary>Templates of the scenery objects by event type, and the scenery they go in.</summary>
    public string _eventAsset = "event asset";
    public string _eventAssetClose = "event asset close";
    public string _eventAssetInvisible = "event asset invisible";
    public GameObject? _eventAssetContainer;

    /// <summary>Route positions of the events not yet placed, ascending.</summary>
    internal readonly List<float> _events = new();

    /// <summary>Parallel lists: entry i of both belongs to the same placed event, in route order.</summary>
    internal readonly List<cEventMarker> _spawnedEventMarkers = new();
    internal readonly List<cEventAsset> _spawnedEventAssets = new();

    /// <summary>Draws the spacing between events; tests swap in a seeded one.</summary>
    internal GameRandom _random = GameRandom.Shared;

    /// <summary>A route needs at most this many events; guards against content with tiny spacing.</summary>
    private const int MaxPlannedEvents = 10000;

    private readonly HashSet<string> _missingTemplates = new();

    /// <summary>How often the route ahead was re-planned.</summary>
    public int PlanCount { get; private set; }

    public IReadOnlyList<float> PlannedPositions => _events;
    public IReadOnlyList<cEventMarker> Markers => _spawnedEventMarkers;
    public IReadOnlyList<cEventAsset> Assets => _spawnedEventAssets;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    private static float TravelProgress => cGameManager.main?.TravelProgress ?? 0f;

    /// <summary>Plans the events ahead of the current travel progress and drops everything placed so far.</summary>
    public virtual void CreateNewEventList()
    {
        PlanCount++;
        cEventManager.current?.ResetTemporarilyDisabledEvents();

        _events.Clear();
        var globals = cGlobalVariables.current;
        float trigger = globals?.EventTriggerDistance ?? 0f;
        float spread = globals?.EventRandomDistance ?? 0f;
        if (trigger <= 0f)
        {
            // Without a positive spacing the plan would never reach the end of the route.
            ContentProblems.Report("Event trigger distance is not above 0; no events are planned.");
        }
        else
        {
            float p = TravelProgress;
            while (_events.Count < MaxPlannedEvents)
            {
                p = p + trigger + _random.Range(-1f, 1f) * spread;
                if (p >= 100f) break;
                _events.Add(p);
            }
        }
        Clear();
    }

    protected override void Update(float dt)
    {
        var game = cGameManager.main;
        if (game == null || game.GameState is GameState.NONE or GameState.LOADING) return;

        if (_events.Count > 0 && _events[0] - game.TravelProgress < _viewDistance)
        {
            float position = _events[0];
            _events.RemoveAt(0);
            CreateNewEvent(position);
        }

        int visible = 0;
        foreach (var marker in _spawnedEventMarkers.ToArray())
        {
            if (marker.IsHidden) continue;
            if (visible >= TemporaryVisibilityRange) break;
            visible++;
            marker.RevealCategory();
        }
        ResetVisibility();
    }

    /// <summary>Draws an event for <paramref name="position"/> and puts it on the strip and into the scenery.</summary>
    public void CreateNewEvent(float position)
    {
        var events = cEventManager.current;
        // No table, or nothing eligible: the empty record is placed all the same and does nothing.
        var e = events != null ? events.CreateRandomEvent(EventCategory.UNKNOWN) : new EventData();
        e.position = position;
        SpawnGUIMarker(e);
        SpawnEventAsset(e);
    }

    internal void SpawnGUIMarker(EventData e)
    {
        var made = Make(_eventMarker, _eventMarkerContainer ?? gameObject);
        var marker = made.GetComponent<cEventMarker>() ?? made.AddComponent<cEventMarker>();
        marker.Init(e);
        _spawnedEventMarkers.Add(marker);
    }

    internal void SpawnEventAsset(EventData e)
    {
        string template = e.type switch
        {
            EventType.CLOSEUP => _eventAssetClose,
            EventType.INVISIBLE => _eventAssetInvisible,
            _ => _eventAsset,
        };
        var made = Make(template, _eventAssetContainer ?? gameObject);
        var asset = made.GetComponent<cEventAsset>() ?? made.AddComponent<cEventAsset>();
        // Listed before Init: an event that starts at once (already reached) must find itself to be removed.
        _spawnedEventAssets.Add(asset);
        asset.Init(e);
    }

    private GameObject Make(string template, GameObject parent)
    {
        if (scene.Templates.Has(template)) return scene.Instantiate(template, parent);
        if (_missingTemplates.Add(template)) Log.Error("No route template named \"" + template + "\"; its events have no look.");
        return new GameObject(template, parent);
    }

    /// <summary>Starts the event of a route object (its requirements are checked again), then removes it.</summary>
    public void ActivateEvent(cEventAsset eventAsset)
    {
        var record = eventAsset.Event;
        cEventManager.current?.StartEventOrCategory(record);
        RemoveEvent(eventAsset);
    }

    /// <summary>Removes a route object and its marker; one no longer listed (a new route was planned) is left alone.</summary>
    public void RemoveEvent(cEventAsset eventAsset)
    {
        int index = _spawnedEventAssets.IndexOf(eventAsset);
        if (index >= 0) RemoveEvent(index);
    }

    internal void RemoveEvent(int index)
    {
        var asset = _spawnedEventAssets[index];
        var marker = index < _spawnedEventMarkers.Count ? _spawnedEventMarkers[index] : null;
        _spawnedEventAssets.RemoveAt(index);
        if (marker != null) _spawnedEventMarkers.RemoveAt(index);
        asset.Remove();
        marker?.Remove();
    }

    /// <summary>Removes every marker and route object still present.</summary>
    public void Clear()
    {
        var markers = _spawnedEventMarkers.ToArray();
        var assets = _spawnedEventAssets.ToArray();
        _spawnedEventMarkers.Clear();
        _spawnedEventAssets.Clear();
        foreach (var marker in markers) marker.Remove();
        foreach (var asset in assets) asset.Remove();
    }
}
