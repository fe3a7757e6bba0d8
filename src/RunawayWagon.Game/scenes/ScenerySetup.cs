using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Presentation;

namespace RunawayWagon.Scenes;

/// <summary>
/// The landscape of the game scene: a sky that follows the day clock with its sun and moon, the
/// region's mountains, hills, trees and ground that scroll at their depth, clouds, the road, the
/// wagon with its walking horse, drifting petals, a fog for the menus, a campfire for resting and
/// a crate for preaching, the lights, and the end credits. The pictures are the shipped PNGs
/// (assets/art); the five regions take turns by level. World units, y up; the road's far edge is
/// y = 0, where the route objects stand.
/// </summary>
public static class ScenerySetup
{
    public const string LandscapeName = "Landscape";
    public const string WagonName = "Wagon";
    public const string CreditsName = "CreditsRoll";

    public const string Mountains = "scenery mountains";
    public const string HillsFar = "scenery hills far";
    public const string HillsNear = "scenery hills near";
    public const string Trees = "scenery trees";
    public const string Clouds = "scenery clouds";
    public const string RoadMarks = "scenery road marks";
    public const string Tufts = "scenery tufts";

    /// <summary>States of travel, where the wagon is on the road and the travel light is up.</summary>
    private static readonly GameState[] OffRoad = { GameState.NONE, GameState.LOADING, GameState.MENU };
    private static readonly GameState[] Veiled = { GameState.MENU, GameState.INTRO, GameState.GLOSSARY, GameState.CREDITS_MENU, GameState.CREDITS_END };

    private static readonly Color RoadColor = new(0.83f, 0.73f, 0.55f);
    private static readonly Color RoadEdgeColor = new(0.7f, 0.59f, 0.42f);
    private static readonly Color Wood = new(0.56f, 0.37f, 0.21f);
    private static readonly Color DarkWood = new(0.36f, 0.24f, 0.14f);

    public static void Build(Engine.Scene scene)
    {
        var random = new GameRandom(GameRandom.Shared.Range(0, int.MaxValue));
        RegisterTemplates(scene.Templates, random);
        var land = new GameObject(LandscapeName, scene: scene);
        land.AddComponent<cRegionScenery>();
        // The day clock the requirements ask; the sky follows it.
        if (scene.FindComponent<cWeather>() == null) land.AddComponent<cWeather>();
        var camera = scene.FindComponent<Camera>();
        float left = camera != null ? camera.transform.position.X - camera.viewSize.X / 2f : -5f;

        BuildSky(land);
        Layer(scene, land, Clouds, left - 2f);
        Layer(scene, land, Mountains, left);
        Layer(scene, land, HillsFar, left);
        Layer(scene, land, HillsNear, left);
        Layer(scene, land, Trees, left);

        // Weather fog lies thick on the land and thins upwards into the sky; a lighter mist hangs over the road.
        var weatherFog = Shape(land, "WeatherFog", new Vector3(4f, 2.1f, 0f), new Vector2(22f, 5.4f), ShippedPictures.FadeDown,
            new Color(0.82f, 0.85f, 0.88f, 0.92f), -51);
        weatherFog.flipY = true;
        var mist = weatherFog.gameObject.AddComponent<cFog>();
        mist._activeStates = Enum.GetValues<GameState>().Where(s => Array.IndexOf(OffRoad, s) < 0).ToArray();
        mist._activeWeathers = new[] { Weathermodes.Fog };
        var groundMist = Quad(land, "GroundMist", new Vector3(4f, -0.6f, 0f), new Vector2(22f, 2.2f), new Color(0.85f, 0.87f, 0.9f, 0.4f), -43);
        groundMist.gameObject.AddComponent<cFog>()._activeStates = mist._activeStates;
        groundMist.gameObject.GetComponent<cFog>()!._activeWeathers = mist._activeWeathers;

        var fog = Quad(land, "Fog", new Vector3(4f, 1.4f, 0f), new Vector2(22f, 3.6f), new Color(0.9f, 0.92f, 0.95f, 0.55f), -52);
        fog.gameObject.AddComponent<cFog>()._activeStates = Veiled;

        var ground = Quad(land, "Ground", new Vector3(4f, -1.2f, 0f), new Vector2(22f, 3.2f), Color.white, -50);
        ground.sprite = ShippedPictures.Get(cRegionScenery.CurrentPicture("ground"));
        AddRegion(ground.gameObject, ground, "ground", ShippedPictures.Centre);
        Quad(land, "Road", new Vector3(4f, -0.75f, 0f), new Vector2(22f, 1.4f), RoadColor, -46);
        Quad(land, "RoadEdgeFar", new Vector3(4f, -0.05f, 0f), new Vector2(22f, 0.1f), RoadEdgeColor, -45);
        Quad(land, "RoadEdgeNear", new Vector3(4f, -1.45f, 0f), new Vector2(22f, 0.1f), RoadEdgeColor, -45);
        Layer(scene, land, RoadMarks, left);
        Layer(scene, land, Tufts, left);

        BuildCampfire(land);
        BuildCrate(land);
        BuildWagon(land);

        var petals = new GameObject("Petals", land);
        petals.transform.localPosition = new Vector3(4f, 3.2f, 0f);
        var emitter = petals.AddComponent<ParticleEmitter>();
        emitter.sprite = ShippedPictures.Disc;
        emitter.color = new Color(1f, 0.93f, 0.78f, 0.85f);
        emitter.shapeExtents = new Vector2(9.5f, 2.8f);
        emitter.direction = new Vector2(-1f, -0.12f);
        emitter.spread = 20f;
        emitter.gravity = new Vector2(0f, -0.04f);
        emitter.emissionRate = 2.5f;
        emitter.lifetime = 7f;
        emitter.startSize = 0.09f;
        emitter.maxSpin = 120f;
        emitter.sortingOrder = 25;
        emitter.random = new GameRandom(random.Range(0, int.MaxValue));
        petals.AddComponent<cParticleMovement>();
        petals.AddComponent<cRegionParticles>()._emitter = emitter;

        var rain = new GameObject("Weather", land);
        rain.transform.localPosition = new Vector3(5f, 6.4f, 0f);
        var fall = rain.AddComponent<ParticleEmitter>();
        fall.sprite = ShippedPictures.Disc;
        fall.shapeExtents = new Vector2(12f, 0.6f);
        fall.emissionRate = 0f;
        fall.maxParticles = 600;
        fall.sizeVariation = 0.35f;
        fall.sortingOrder = 26;
        fall.random = new GameRandom(random.Range(0, int.MaxValue));
        rain.AddComponent<cWeatherParticles>()._emitter = fall;

        BuildLights(scene, land);
        BuildCredits(scene);
    }

    private static void BuildSky(GameObject land)
    {
        var sky = new GameObject("Sky", land);
        var behaviour = sky.AddComponent<cDaySky>();
        behaviour._skyHorizon = Quad(sky, "SkyHorizon", new Vector3(4f, 3f, 0f), new Vector2(22f, 11f), Color.white, -100);
        var top = Quad(sky, "SkyTop", new Vector3(4f, 5.2f, 0f), new Vector2(22f, 7f), Color.white, -99);
        top.sprite = ShippedPictures.FadeDown;
        top.size = new Vector2(22f, 7f);
        behaviour._skyTop = top;

        var moon = new GameObject("Moon", sky);
        Shape(moon, "MoonGlow", Vector3.Zero, new Vector2(2.2f, 2.2f), ShippedPictures.Glow, new Color(0.85f, 0.9f, 1f, 0.35f), -97);
        Shape(moon, "MoonDisc", Vector3.Zero, new Vector2(0.75f, 0.75f), ShippedPictures.Disc, new Color(0.93f, 0.94f, 1f), -96);
        behaviour._moon = moon.transform;

        var sun = new GameObject("Sun", sky);
        Shape(sun, "SunGlow", Vector3.Zero, new Vector2(3.4f, 3.4f), ShippedPictures.Glow, new Color(1f, 0.93f, 0.7f, 0.55f), -95);
        Shape(sun, "SunDisc", Vector3.Zero, new Vector2(1.05f, 1.05f), ShippedPictures.Disc, new Color(1f, 0.94f, 0.66f), -94);
        behaviour._sun = sun.transform;
        behaviour._behindClouds = moon.GetComponentsInChildren<SpriteRenderer>().Concat(sun.GetComponentsInChildren<SpriteRenderer>()).ToArray();
    }

    private static void BuildLights(Engine.Scene scene, GameObject land)
    {
        var daylight = new GameObject("Daylight", land).AddComponent<Light>();
        daylight.intensity = 0.62f;
        land.GetComponentsInChildren<cDaySky>()[0]._daylight = daylight;

        // The travel light: up while the party is on the road, half at rest, red as the pursuers close in.
        var travel = new GameObject("TravelLight", land);
        var light = travel.AddComponent<Light>();
        light.intensity = 0.38f;
        var lighting = travel.AddComponent<cOnStateLighting>();
        lighting._openStates = OffRoad;
        lighting._negate = true;
        lighting._checkTravelSpeed = true;
        lighting._checkPursuers = true;
        lighting._pursuersColor = new Color(0.95f, 0.35f, 0.28f);
        lighting._fadeInDuration = 1.5f;
        lighting._fadeOutDuration = 1.5f;
    }

    private static void BuildWagon(GameObject land)
    {
        // The party stands in front of its wagon, so the wagon draws behind the route objects and characters.
        var wagon = new GameObject(WagonName, land);
        wagon.transform.localPosition = new Vector3(-1.6f, -0.95f, 0f);
        // It rolls in from the left when a level begins and leaves for the menu.
        var drive = wagon.AddComponent<cOnStateHideObject>();
        drive._openStates = OffRoad;
        drive._negate = true;
        drive._relativeMovement = true;
        drive._closePosition = new Vector3(-12f, 0f, 0f);

        var body = new GameObject("WagonBody", wagon);
        var bodyPicture = ShippedPictures.Get("wagon_body", ShippedPictures.BottomCentre);
        Shape(body, "WagonPicture", new Vector3(0f, 0.42f, 0f), bodyPicture.size, bodyPicture, Color.white, -12);
        var bob = body.AddComponent<cSimpleAnimation>();
        bob.m_moveDistance = new Vector3(0f, 0.035f, 0f);
        bob.m_moveSpeed = new Vector3(0f, 3.2f, 0f);
        bob._affectedByTravelSpeed = true;

        Quad(wagon, "Shaft", new Vector3(2.45f, 0.78f, 0f), new Vector2(1.6f, 0.08f), DarkWood, -15);
        var horse = BuildHorse(wagon);
        BuildReins(body, horse);

        foreach (float x in new[] { -1.05f, 1.05f })
        {
            var wheel = Shape(wagon, "Wheel", new Vector3(x, 0.5f, 0f), new Vector2(1.0f, 1.0f), ShippedPictures.Get("wagon_wheel"), Color.white, -10);
            var turn = wheel.gameObject.AddComponent<cSimpleAnimation>();
            turn.m_rotateDegreePerSecond = new Vector3(0f, 0f, -220f);
            turn._affectedByTravelSpeed = true;
        }
    }

    /// <summary>
    /// The reins from the front of the wagon box to the horse's mouth, in two lengths that a limb
    /// solver bends: wagon and horse bob at their own paces, so the reins sag and tighten as they go.
    /// </summary>
    private static void BuildReins(GameObject body, GameObject horse)
    {
        const float upper = 1.5f, lower = 1.5f;
        var hand = new GameObject("ReinsHand", body);
        hand.transform.localPosition = new Vector3(1.5f, 1.18f, 0f);
        var knot = new GameObject("ReinsKnot", hand);
        knot.transform.localPosition = new Vector3(upper, 0f, 0f);
        var bit = new GameObject("ReinsBit", knot);
        bit.transform.localPosition = new Vector3(lower, 0f, 0f);
        Quad(hand, "Rein", new Vector3(upper / 2f, 0f, 0f), new Vector2(upper, 0.035f), DarkWood, -11);
        Quad(knot, "Rein", new Vector3(lower / 2f, 0f, 0f), new Vector2(lower, 0.035f), DarkWood, -11);
        var mouth = new GameObject("HorseMouth", horse);
        mouth.transform.localPosition = new Vector3(1.0f, 1.6f, 0f);
        var reins = hand.AddComponent<IK>();
        reins._elbowTransform = knot.transform;
        reins._wristTransform = bit.transform;
        reins.targetPos = mouth.transform;
    }

    private static GameObject BuildHorse(GameObject wagon)
    {
        var horse = new GameObject("Horse", wagon);
        horse.transform.localPosition = new Vector3(3.45f, 0f, 0f);
        var frames = Enumerable.Range(0, 4).Select(i => ShippedPictures.Get("horse_walk_" + i, ShippedPictures.BottomCentre)).ToArray();
        var picture = Shape(horse, "HorsePicture", new Vector3(0f, -0.04f, 0f), frames[0].size, frames[0], Color.white, -14);
        // The legs step through the walk cycle at the pace of the bob below, faster as the wagon speeds up.
        var walk = horse.AddComponent<cFrameAnimation>();
        walk._frames = frames;
        walk._renderer = picture;
        walk._framesPerSecond = 5f;
        var bob = horse.AddComponent<cSimpleAnimation>();
        bob.m_moveDistance = new Vector3(0f, 0.05f, 0f);
        bob.m_moveSpeed = new Vector3(0f, 4.4f, 0f);
        bob.m_predefinedStart01 = new Vector3(0f, 0.3f, 0f);
        bob._affectedByTravelSpeed = true;
        return horse;
    }

    /// <summary>A campfire by the road ahead of the party (clear of the interface) that comes up when the party rests.</summary>
    private static void BuildCampfire(GameObject land)
    {
        var fire = new GameObject("Campfire", land);
        fire.transform.localPosition = new Vector3(9.6f, -0.45f, 0f);
        var hide = fire.AddComponent<cOnStateSpeedHideObject>();
        hide._travelStates = new[] { TravelSpeed.REST };
        hide._relativeMovement = true;
        hide._closePosition = new Vector3(0f, -4f, 0f);
        Shape(fire, "FireGlow", new Vector3(0f, 0.35f, 0f), new Vector2(2.2f, 2.2f), ShippedPictures.Glow, new Color(1f, 0.65f, 0.3f, 0.5f), 14);
        var log1 = Quad(fire, "Log", new Vector3(0f, 0.08f, 0f), new Vector2(0.9f, 0.14f), DarkWood, 17);
        log1.transform.localRotation = 12f;
        var log2 = Quad(fire, "Log", new Vector3(0f, 0.08f, 0f), new Vector2(0.9f, 0.14f), DarkWood, 17);
        log2.transform.localRotation = -12f;
        var flame = new GameObject("Flame", fire);
        Shape(flame, "FlameOuter", new Vector3(0f, 0.38f, 0f), new Vector2(0.42f, 0.66f), ShippedPictures.Disc, new Color(1f, 0.6f, 0.2f), 15);
        Shape(flame, "FlameInner", new Vector3(0f, 0.3f, 0f), new Vector2(0.22f, 0.38f), ShippedPictures.Disc, new Color(1f, 0.9f, 0.45f), 16);
        var flicker = flame.AddComponent<cSimpleAnimation>();
        flicker.m_moveDistance = new Vector3(0.02f, 0.03f, 0f);
        flicker.m_moveSpeed = new Vector3(7f, 9f, 0f);
    }

    /// <summary>A preaching crate that comes up when the party preaches.</summary>
    private static void BuildCrate(GameObject land)
    {
        var crate = new GameObject("PreachingCrate", land);
        crate.transform.localPosition = new Vector3(9.6f, -0.5f, 0f);
        var hide = crate.AddComponent<cOnStateSpeedHideObject>();
        hide._travelStates = new[] { TravelSpeed.PREACH };
        hide._relativeMovement = true;
        hide._closePosition = new Vector3(0f, -4f, 0f);
        Quad(crate, "Crate", new Vector3(0f, 0.35f, 0f), new Vector2(0.8f, 0.7f), Wood, 14);
        Quad(crate, "CrateBand", new Vector3(0f, 0.35f, 0f), new Vector2(0.8f, 0.08f), DarkWood, 15);
        Quad(crate, "FlagPole", new Vector3(0.3f, 1.2f, 0f), new Vector2(0.05f, 1.1f), DarkWood, 14);
        Quad(crate, "Flag", new Vector3(0.55f, 1.55f, 0f), new Vector2(0.45f, 0.3f), new Color(0.95f, 0.85f, 0.5f), 14);
    }

    private static void BuildCredits(Engine.Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "CreditsCanvas", sortingOrder: 20);
        var backdrop = UiFactory.Panel(canvas.gameObject, "CreditsBackdrop", Color.clear);
        backdrop.raycastTarget = false;
        var veil = backdrop.gameObject.AddComponent<cOnStateColorUI>();
        veil._openStates = new[] { GameState.CREDITS_END };
        veil._activeColor = new Color(0.05f, 0.04f, 0.03f, 0.8f);
        veil._inactiveColor = Color.clear;

        // Hangs from the top of the screen and starts just below it.
        var roll = UiFactory.Element(canvas.gameObject, CreditsName, new Vector2(0.5f, 0f), new Vector2(0f, 1080f), new Vector2(1200f, 400f));
        var text = UiFactory.Label(roll, "CreditsText",
            "<b>Runaway Wagon</b>\n\nThe road goes on.\n\nDesign, code and scenery\nthe Runaway Wagon team\n\nThank you for travelling with us.",
            48, Vector2.Zero, Vector2.Zero, Vector2.Zero, TextAnchor.UpperCenter);
        text.rectTransform.StretchToParent();
        var credits = roll.AddComponent<cEndGameCredits>();
        credits._openStates = new[] { GameState.CREDITS_END };
        credits._text = text;
        credits._speed = 90f;
    }

    // ---- layers ----

    private static void Layer(Engine.Scene scene, GameObject land, string template, float left)
    {
        // The first piece starts at the left edge; it copies itself rightwards until the view is filled.
        var first = scene.Instantiate(template, land);
        first.transform.localPosition = first.transform.localPosition with { X = left - 1f };
    }

    private static void RegisterTemplates(Templates templates, GameRandom random)
    {
        // Bands are drawn 18 units wide (1944 pixels) at the height of their pictures. Each picture
        // starts a little above the highest hilltop of any region, so no empty sky is held in memory.
        templates.Register(Mountains, parent => Band(parent, Mountains, "far", new Vector2(18f, BandHeight(4.6f, 496, 272)), -0.3f, -80, 0.06f));
        templates.Register(HillsFar, parent => Band(parent, HillsFar, "mid", new Vector2(18f, BandHeight(2.6f, 280, 228)), -0.3f, -70, 0.18f));
        templates.Register(HillsNear, parent => Band(parent, HillsNear, "near", new Vector2(18f, BandHeight(1.5f, 162, 126)), -0.2f, -60, 0.42f));

        templates.Register(Trees, parent =>
        {
            var piece = Piece(parent, Trees, 0.42f, 0.8f, 5.5f, random);
            float scale = random.Range(0.75f, 1.3f);
            float y = random.Range(0.15f, 0.45f);
            // Two kinds of tree a region: its usual one twice as often as the other.
            string role = random.Range(0, 3) == 0 ? "detail" : "tree";
            RegionShape(piece, role == "tree" ? "Tree" : "Detail", role, new Vector3(0f, y, 0f), new Vector2(1.19f, 2f) * scale, -55);
            return piece;
        });

        templates.Register(Clouds, parent =>
        {
            var piece = Piece(parent, Clouds, 0.05f, 2f, 8f, random);
            float scale = random.Range(0.8f, 1.6f);
            var cloud = Shape(piece, "Cloud", new Vector3(0f, random.Range(3.4f, 4.8f), 0f), new Vector2(3f, 1.5f) * scale, ShippedPictures.Cloud,
                new Color(1f, 1f, 1f, 0.88f), -90);
            var shade = cloud.gameObject.AddComponent<cOvercastTint>();
            shade._renderer = cloud;
            shade._clearColor = cloud.color;
            return piece;
        });

        templates.Register(RoadMarks, parent =>
        {
            var piece = Piece(parent, RoadMarks, 1f, 0.4f, 2.2f, random);
            float size = random.Range(0.08f, 0.2f);
            Shape(piece, "Stone", new Vector3(0f, random.Range(-1.3f, -0.2f), 0f), new Vector2(size * 1.6f, size), ShippedPictures.Disc,
                new Color(0.66f, 0.58f, 0.46f), -44);
            return piece;
        });

        templates.Register(Tufts, parent =>
        {
            var piece = Piece(parent, Tufts, 1.25f, 1.2f, 4.5f, random);
            float scale = random.Range(0.7f, 1.2f);
            float y = random.Range(-2.3f, -1.75f);
            RegionShape(piece, "Detail", "detail", new Vector3(0f, y, 0f), new Vector2(0.59f, 1f) * scale, 20);
            return piece;
        });
    }

    /// <summary>A scrolling piece: the scroller and its copy settings, nothing to see yet.</summary>
    private static GameObject Piece(GameObject? parent, string template, float depth, float minGap, float maxGap, GameRandom random)
    {
        var piece = new GameObject(template, parent);
        var scroll = piece.AddComponent<cParallaxMovement>();
        scroll._template = template;
        scroll._speedMultiplier = depth;
        scroll._minDistanceToCopy = minGap;
        scroll._maxDistanceToCopy = maxGap;
        scroll._random = random;
        return piece;
    }

    /// <summary>The height of a band whose picture of <paramref name="pixels"/> rows is the lower part of a whole band of <paramref name="wholePixels"/> rows drawn <paramref name="wholeHeight"/> units high.</summary>
    private static float BandHeight(float wholeHeight, int wholePixels, int pixels) => wholeHeight * pixels / wholePixels;

    /// <summary>A seamless band of the region's hills: each copy follows the last one box width on, without a gap.</summary>
    private static GameObject Band(GameObject? parent, string template, string role, Vector2 size, float baseY, int order, float depth)
    {
        var piece = new GameObject(template, parent);
        var scroll = piece.AddComponent<cParallaxMovement>();
        scroll._template = template;
        scroll._speedMultiplier = depth;
        var band = new GameObject("Band", piece);
        band.transform.localPosition = new Vector3(0f, baseY, 0f);
        var sr = band.AddComponent<SpriteRenderer>();
        sr.sprite = ShippedPictures.Get(cRegionScenery.CurrentPicture(role), ShippedPictures.BottomLeft);
        sr.size = size;
        sr.sortingOrder = order;
        AddRegion(band, sr, role, ShippedPictures.BottomLeft);
        // Bands overlap by a hair so no seam of sky shows between copies.
        scroll._minDistanceToCopy = scroll._maxDistanceToCopy = -0.02f;
        return piece;
    }

    /// <summary>A region's picture standing on its base: a tree, a bush, reeds.</summary>
    private static SpriteRenderer RegionShape(GameObject parent, string name, string role, Vector3 position, Vector2 size, int order)
    {
        var sr = Shape(parent, name, position, size, ShippedPictures.Get(cRegionScenery.CurrentPicture(role), ShippedPictures.BottomCentre), Color.white, order);
        AddRegion(sr.gameObject, sr, role, ShippedPictures.BottomCentre);
        return sr;
    }

    private static void AddRegion(GameObject o, SpriteRenderer sr, string role, System.Numerics.Vector2 pivot)
    {
        var region = o.AddComponent<cRegionSprite>();
        region._role = role;
        region._renderer = sr;
        region._load = name => ShippedPictures.Get(name, pivot);
    }

    private static SpriteRenderer Quad(GameObject parent, string name, Vector3 position, Vector2 size, Color color, int order)
    {
        var o = new GameObject(name, parent);
        o.transform.localPosition = position;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.sprite = Solid;
        sr.size = size;
        sr.color = color;
        sr.sortingOrder = order;
        return sr;
    }

    private static SpriteRenderer Shape(GameObject parent, string name, Vector3 position, Vector2 size, Sprite sprite, Color color, int order)
    {
        var sr = Quad(parent, name, position, size, color, order);
        sr.sprite = sprite;
        sr.size = size;
        return sr;
    }

    private static Sprite Solid => ShippedPictures.White;
}
