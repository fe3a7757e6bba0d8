using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Journey;
using RunawayWagon.Presentation;

namespace RunawayWagon.Scenes;

/// <summary>
/// The route of the game scene: the scenery the events ride along (world units, y up, the party's
/// reference point at the origin), the pursuers behind the party, the strip of event markers at the
/// top of the screen, and the templates of markers and route objects. Until there is artwork, the
/// event category icons and models are plain coloured shapes.
/// </summary>
public static class RouteSetup
{
    public const string EventMarker = "event marker";
    public const string EventAsset = "event asset";
    public const string EventAssetClose = "event asset close";
    public const string EventAssetInvisible = "event asset invisible";
    public const string DefaultModel = "event model";

    public const string SceneryName = "Scenery";
    public const string EventAssetsName = "EventAssets";
    public const string GoalName = "Goal";
    public const string PursuersName = "Pursuers";
    public const string RouteCanvasName = "RouteCanvas";
    public const string MarkerStripName = "EventMarkerStrip";

    public static readonly Vector2 StripSize = new(1200, 90);
    /// <summary>World x the camera looks at; the party's point is at 0.</summary>
    public const float CameraX = 3.5f;
    private const float MarkerSize = 64f;
    private const float AssetSize = 3f;

    private static readonly Color StripColor = new(0.12f, 0.09f, 0.06f, 0.7f);
    private static readonly Color ModelColor = new(0.45f, 0.32f, 0.2f);

    /// <summary>Builds the route objects and wires the scene's spawner and event table to them.</summary>
    public static void Build(Engine.Scene scene)
    {
        RegisterTemplates(scene.Templates);

        if (scene.FindComponent<Camera>() == null)
        {
            var camera = new GameObject("MainCamera", scene: scene).AddComponent<Camera>();
            // The party's point sits left of the middle, so what lies ahead has room on screen, yet
            // far enough in that the character info in the corner leaves the first member's face free.
            camera.transform.localPosition = new Vector3(CameraX, 2.5f, 0f);
        }

        var scenery = new GameObject(SceneryName, scene: scene);
        var assets = new GameObject(EventAssetsName, scenery);
        var goal = new GameObject(GoalName, scenery);
        var pursuers = new GameObject(PursuersName, scenery);
        pursuers.AddComponent<cPursuerAsset>()._goalPosition = goal.transform;
        var riders = Shape(pursuers, "PursuersShape", new Vector3(0f, 0f, 0f), new Vector2(2.78f, 2.22f), Color.white, 1);
        riders.sprite = ShippedPictures.Get("pursuers", ShippedPictures.BottomCentre);

        var canvas = UiFactory.Canvas(scene, RouteCanvasName, sortingOrder: 2);
        var strip = UiFactory.Element(canvas.gameObject, MarkerStripName, new Vector2(0.5f, 0f), new Vector2(0, 110), StripSize);
        var back = strip.AddComponent<Image>();
        back.color = StripColor;
        back.raycastTarget = false;

        if (scene.FindComponent<cEventSpawner>() is { } spawner)
        {
            spawner._eventMarker = EventMarker;
            spawner._eventMarkerContainer = strip;
            spawner._eventAsset = EventAsset;
            spawner._eventAssetClose = EventAssetClose;
            spawner._eventAssetInvisible = EventAssetInvisible;
            spawner._eventAssetContainer = assets;
        }
        else Log.Error("The game scene has no event spawner; the route stays empty.");

        if (scene.FindComponent<cEventManager>() is { } events) SetIcons(events);
    }

    /// <summary>The category icons of the event table.</summary>
    public static void SetIcons(cEventManager events)
    {
        Sprite Icon(EventCategory category)
        {
            return ShippedPictures.Get("marker_" + category.ToString().ToLowerInvariant(), pixelsPerUnit: 100f);
        }
        events._eventIconDanger = Icon(EventCategory.DANGER);
        events._eventIconNeutral = Icon(EventCategory.NEUTRAL);
        events._eventIconMerchant = Icon(EventCategory.MERCHANT);
        events._eventIconPath = Icon(EventCategory.PATH);
        events._eventIconFood = Icon(EventCategory.FOOD);
        events._eventIconWater = Icon(EventCategory.WATER);
        events._eventIconPreaching = Icon(EventCategory.PREACHING);
        events._eventIconBreak = Icon(EventCategory.BREAK);
        events._eventIconUnknown = Icon(EventCategory.UNKNOWN);
    }

    public static void RegisterTemplates(Templates templates)
    {
        templates.Register(EventMarker, BuildMarker);
        templates.Register(EventAsset, parent => BuildAsset<cEventAsset>(parent, "EventAsset", clickable: true));
        templates.Register(EventAssetClose, parent => BuildAsset<cEventAssetClose>(parent, "EventAssetClose", clickable: false));
        // An invisible event has nothing to tap, so it carries the close-up behaviour: it starts on arrival.
        templates.Register(EventAssetInvisible, BuildInvisibleAsset);
        templates.Register(DefaultModel, parent =>
        {
            var model = new GameObject("EventModel", parent);
            Shape(model, "Box", new Vector3(0f, 0.75f, 0f), new Vector2(2f, 1.5f), ModelColor, 0);
            return model;
        });
    }

    private static GameObject BuildMarker(GameObject? parent)
    {
        var root = new GameObject("EventMarker", parent);
        // Switched off while it is wired, so the marker wakes up with its fields set.
        root.SetActive(false);
        root.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MarkerSize, MarkerSize));
        var marker = root.AddComponent<cEventMarker>();

        var icon = new GameObject("Icon", root);
        icon.AddComponent<RectTransform>().StretchToParent();
        var image = icon.AddComponent<Image>();
        image.raycastTarget = false;
        marker._eventIconContainer = image;

        var distance = UiFactory.Label(root, "Distance", "", 24f, new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(120, 30));
        distance.rectTransform.pivot = new Vector2(0.5f, 0f);
        marker._displayDistance = distance;

        root.SetActive(true);
        return root;
    }

    private static GameObject BuildAsset<T>(GameObject? parent, string name, bool clickable) where T : cEventAsset, new()
    {
        var root = new GameObject(name, parent);
        root.SetActive(false);
        var asset = root.AddComponent<T>();
        asset._defaultObject = DefaultModel;
        asset._modelContainer = new GameObject("Model", root);

        var large = new GameObject("IconLargeAnchor", root);
        large.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        asset._iconRendererLarge = new GameObject("IconLarge", large).AddComponent<SpriteRenderer>();
        asset._iconRendererLarge.sortingOrder = 2;

        var small = new GameObject("IconAnchor", root);
        small.transform.localPosition = new Vector3(0f, 3.8f, 0f);
        asset._iconRenderer = new GameObject("Icon", small).AddComponent<SpriteRenderer>();
        asset._iconRenderer.sortingOrder = 3;

        if (clickable)
        {
            var hit = root.AddComponent<BoxCollider2D>();
            hit.size = new Vector2(AssetSize, AssetSize + 1.5f);
            hit.offset = new Vector2(0f, (AssetSize + 1.5f) / 2f);
            root.AddComponent<cClickable>()._onClick = asset.OnClick;
        }
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildInvisibleAsset(GameObject? parent)
    {
        var root = new GameObject("EventAssetInvisible", parent);
        root.AddComponent<cEventAssetClose>();
        return root;
    }

    private static SpriteRenderer Shape(GameObject parent, string name, Vector3 position, Vector2 size, Color color, int order)
    {
        var o = new GameObject(name, parent);
        o.transform.localPosition = position;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.size = size;
        sr.color = color;
        sr.sortingOrder = order;
        return sr;
    }
}
