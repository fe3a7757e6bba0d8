using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;
using RunawayWagon.Presentation;
using static RunawayWagon.Scenes.MenuLook;

namespace RunawayWagon.Scenes;

/// <summary>
/// The title menu of the game scene: a dusk landscape with the wagon, the game's name and a column
/// of controls (new game or continue, or back to the road once a game runs; glossary, credits and
/// the language), the link buttons along the bottom, and the credits screen. Control names are
/// stable, replay scripts click on them.
/// </summary>
public static class MenuSetup
{
    public const string NewGameButton = "NewGameButton";
    public const string ContinueButton = "ContinueButton";
    public const string ResumeButton = "ResumeButton";
    public const string GlossaryButton = "GlossaryButton";
    public const string CreditsButton = "CreditsButton";
    public const string LanguageButton = "LanguageButton";
    public const string SettingsButton = "SettingsButton";
    public const string RestartLevelButton = "RestartLevelButton";
    public const string QuitButton = "QuitButton";
    public const string KeysPanel = "PauseKeys";
    public const string ReloadButton = "ReloadContent";
    public const string CreditsBackButton = "CreditsBackButton";
    public const string PauseButton = "PauseButton";
    public const string TitleMenuName = "TitleMenu";

    /// <summary>Scene settings: where the link buttons lead (web addresses only).</summary>
    public const string StoreAddress = "https://runaway-wagon.example/store";
    public const string NewsAddress = "https://runaway-wagon.example/news";
    public const string CommunityAddress = "https://runaway-wagon.example/community";

    private static readonly Vector2 ColumnButton = new(520, 78);
    private static readonly Color Silhouette = new(0.1f, 0.07f, 0.06f);
    private static readonly Vector2 TitleClosedOffset = new(0, -1100);
    private static readonly GameState[] TitleStates = { GameState.NONE, GameState.LOADING, GameState.MENU, GameState.CREDITS_MENU };

    public static void Build(Engine.Scene scene)
    {
        // The settings keeper (the language) sits with the managers (FlowSetup); one per scene.
        var menu = cMainMenu.main ?? throw new InvalidOperationException("The menu layer is built first.");
        MenuPopupTemplates.Register(scene.Templates);
        menu._difficultyPopup = MenuPopupTemplates.DifficultyPopup;
        menu._mapPopup = MenuPopupTemplates.MapPopup;
        menu._storeAddress = StoreAddress;
        menu._twitterAddress = NewsAddress;
        menu._facebookAddress = CommunityAddress;

        // The drapes hang between the title's picture and its controls.
        BuildLandscape(SlidingScreen(scene, "TitleBackdrop", 8, TitleClosedOffset, TitleStates));
        BuildCurtains(scene);
        BuildTitle(scene, menu);
        BuildCredits(scene, menu);
        BuildPauseButton(scene);
        BuildDawnVeil(scene);
    }

    /// <summary>
    /// When a level's intro begins the road comes up out of the dark: a veil over the scene that
    /// fades away by itself, under the dialogs (the map shows through it) and never in the way of a tap.
    /// </summary>
    private static void BuildDawnVeil(Engine.Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "DawnVeilCanvas", 9);
        var veil = new GameObject("DawnVeil", canvas.gameObject);
        veil.SetActive(false);
        veil.AddComponent<RectTransform>().StretchToParent();
        var image = veil.AddComponent<Image>();
        image.color = new Color(0.05f, 0.05f, 0.12f, 1f);
        image.raycastTarget = false;
        var fade = veil.AddComponent<Presentation.cFadeImage>();
        fade.m_stayTime = 0.3f;
        fade.m_fadeOutTime = 1.5f;
        fade.m_deactivateAfterUse = true;
        var switcher = canvas.gameObject.AddComponent<Presentation.cOnStateEnable>();
        switcher._object = veil;
        switcher._openStates = new[] { GameState.INTRO };
    }

    /// <summary>While travelling, a control in the top-left corner stops and opens the menu, which then offers to go on.</summary>
    private static void BuildPauseButton(Engine.Scene scene)
    {
        // Both drop in from above the screen's top edge while the road is open to them and rise away otherwise.
        var root = SlidingScreen(scene, "PauseLayer", 6, new Vector2(0, -140), GameState.RUNNING);
        Button(root, PauseButton, "_button_menu", TopLeft, new Vector2(24, 24), new Vector2(200, 70),
            () => cGameManager.main?.StartStopLevel(), 30f, pivot: TopLeft);
        // The glossary book beside it: a tap opens the glossary, an item dropped on it opens that item's page.
        var book = SlidingScreen(scene, "BookLayer", 6, new Vector2(0, -140), GameState.RUNNING, GameState.DRAGGING);
        Button(book, Party.cDraggableItem.GlossaryButtonName, "_menu_glossary", TopLeft, new Vector2(240, 24), new Vector2(200, 70),
            () => cMainMenu.main?.OpenGlossary(), 30f, pivot: TopLeft);
    }

    private static void BuildTitle(Engine.Scene scene, cMainMenu menu)
    {
        // Up from the start, so the loading panel fades away onto it.
        // It rises away when a journey begins and comes down again when the menu is opened.
        // The credits opened from it stand over it, not over the road.
        var root = SlidingScreen(scene, TitleMenuName, 8, TitleClosedOffset, TitleStates);

        Text(root, "TitleShadow", "Runaway Wagon", 120, Top, new Vector2(5, 96), new Vector2(1400, 150), style: FontStyle.Bold,
            color: Silhouette with { a = 0.6f });
        Text(root, "TitleText", "Runaway Wagon", 120, Top, new Vector2(0, 90), new Vector2(1400, 150), style: FontStyle.Bold, color: Cream);
        Label(root, "SubtitleText", "_menu_subtitle", 40, Top, new Vector2(0, 235), new Vector2(1200, 60), style: FontStyle.Italic,
            color: Gold);

        var column = new GameObject("MenuButtons", root);
        column.AddComponent<RectTransform>().Place(Top, new Vector2(0, 310), new Vector2(ColumnButton.X + 56, 560), Top);
        // A dark board behind the controls that grows and shrinks with the group shown.
        var board = column.AddComponent<Image>();
        board.color = Frame with { a = 0.85f };
        board.raycastTarget = false;
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 14f;
        layout.padding = new RectOffset { left = 28, right = 28, top = 24, bottom = 24 };
        layout.childAlignment = TextAnchor.UpperCenter;
        column.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;

        var newGame = ColumnEntry(column, NewGameButton, "_menu_newgame", menu.OpenDifficultyPopup);
        var cont = ColumnEntry(column, ContinueButton, "_menu_continue", menu.ContinueGame);
        // Over a saved game a new one asks first, since the saved one would be lost.
        var newOverSave = ColumnEntry(column, NewGameButton, "_menu_newgame", menu.OpenNewGamePopup);
        var resume = ColumnEntry(column, ResumeButton, "_menu_resume", menu.ContinueRunningGame);
        var restart = ColumnEntry(column, RestartLevelButton, "_menu_restart_running_level", menu.OpenRestartLevelPopup);
        var glossary = ColumnEntry(column, GlossaryButton, "_menu_glossary", menu.OpenGlossary);
        var credits = ColumnEntry(column, CreditsButton, "_menu_credits", menu.OpenCredits);
        var language = ColumnEntry(column, LanguageButton, "_menu_language", menu.ChangeLanguage);
        ColumnEntry(column, SettingsButton, "_menu_settings", () => cSettingsScreen.main?.Open());
        ColumnEntry(column, QuitButton, "_menu_quit", menu.Quit);
        column.AddComponent<cFocusGroup>()._enterTakesFirst = true;
        // In the pause menu the keys are listed beside the controls.
        var keys = BuildKeysPanel(root);
        // The pause menu is short: back to the road, the level again, the settings and quit (the book
        // on the HUD opens the glossary, the settings hold the language).
        menu._newGameButtons = new[] { newGame, glossary, credits, language };
        menu._continueGameButtons = new[] { cont, newOverSave, glossary, credits, language };
        menu._continueRunningGameButtons = new[] { resume, restart, keys };

        // Along the bottom, clear of the drape on the left.
        var small = new Vector2(300, 64);
        Button(root, "RateButton", "_menu_rate", BottomLeft, new Vector2(170, -36), small, menu.OpenRating, 26f, pivot: BottomLeft);
        Button(root, "NewsButton", "_menu_news", BottomLeft, new Vector2(490, -36), small, menu.OpenTwitter, 26f, pivot: BottomLeft);
        Button(root, "CommunityButton", "_menu_community", BottomLeft, new Vector2(810, -36), small, menu.OpenFacebook, 26f, pivot: BottomLeft);
        // Fetches the worksheets again (from the folder or address in the content settings) and reloads every table.
        // An author's tool: shown only with the developer overlay (F3); F5 reloads at any time.
        var reload = Button(root, ReloadButton, "_menu_reload", BottomRight, new Vector2(-180, -90), small, menu.LoadData, 26f, Frame, BottomRight);
        root.AddComponent<cDeveloperOnly>()._object = reload.gameObject;
        reload.gameObject.SetActive(false);

        var version = Text(root, "VersionText", "", 26, BottomRight, new Vector2(-180, -30), new Vector2(400, 40), TextAnchor.LowerRight,
            color: Cream with { a = 0.7f }, pivot: BottomRight);
        version.gameObject.AddComponent<cVersionNumber>();

        menu._extraControls.Add(root.parent!);
    }

    private const string BackdropPicture = "menu_backdrop", LeftCurtainPicture = "menu_curtain_left", RightCurtainPicture = "menu_curtain_right";

    /// <summary>The pictures the title screen opens with, which the loading screen has unpacked ahead.</summary>
    public static readonly IReadOnlyList<string> TitlePictures = new[] { BackdropPicture, LeftCurtainPicture, RightCurtainPicture };

    public const string LeftCurtain = "CurtainLeft";
    public const string RightCurtain = "CurtainRight";
    private static readonly Vector2 CurtainSize = new(300, 1080);

    /// <summary>
    /// Two red drapes frame the title screen. When a journey begins they are drawn apart off the
    /// screen, the rail pulling their tops ahead; when the menu comes back they are drawn in again and
    /// their hems swing on as they stop. They hang over the title's picture, under its controls' taps.
    /// </summary>
    private static void BuildCurtains(Engine.Scene scene)
    {
        var canvas = UiFactory.Canvas(scene, "CurtainsCanvas", 8);
        Drape(canvas.gameObject, LeftCurtain, LeftCurtainPicture, TopLeft, -1f);
        Drape(canvas.gameObject, RightCurtain, RightCurtainPicture, TopRight, 1f);
    }

    private static void Drape(GameObject canvas, string name, string picture, Vector2 anchor, float side)
    {
        var cloth = Rect(canvas, name, Color.white, anchor, Vector2.Zero, CurtainSize, anchor);
        // Held only while the drape is out, like the title's picture behind it.
        cloth.gameObject.AddComponent(new cPictureWhileShown
        {
            _picture = picture, _image = cloth, _load = n => ShippedPictures.Get(n, pixelsPerUnit: 100f),
        });
        var wave = cloth.gameObject.AddComponent<CurtainMoveFX>();
        var slide = canvas.AddComponent<cOnStateHideUI>();
        slide._transform = cloth.rectTransform;
        slide._object = cloth.gameObject;
        slide._relativeMovement = true;
        // Out past the screen's edge, with room for the swing of its top.
        slide._closePosition = new Vector3(side * (CurtainSize.X + 160f), 0f, 0f);
        slide._openStates = TitleStates;
        if (side < 0)
        {
            slide._closeStartEvent = wave.moveLeftOut;
            slide._openEvent = wave.moveRightIn;
        }
        else
        {
            slide._closeStartEvent = wave.moveRightOut;
            slide._openEvent = wave.moveLeftIn;
        }
    }

    private static GameObject BuildKeysPanel(GameObject root)
    {
        var panel = Rect(root, KeysPanel, Frame, TopRight, new Vector2(-40, 310), new Vector2(560, 500), TopRight);
        Label(panel.gameObject, KeysPanel + "Title", "_settings_keys", 32, Top, new Vector2(0, 18), new Vector2(500, 50),
            style: FontStyle.Bold, color: Gold);
        var list = Text(panel.gameObject, KeysPanel + "List", "", 22, Top, new Vector2(0, 76), new Vector2(500, 410), TextAnchor.UpperLeft,
            color: Cream);
        var keyList = list.gameObject.AddComponent<cKeyList>();
        keyList._text = list;
        keyList._panel = panel.rectTransform;
        keyList._panelTop = 76;
        keyList._panelBottom = 28;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static GameObject ColumnEntry(GameObject column, string name, string key, Action onClick) =>
        Button(column, name, key, TopLeft, Vector2.Zero, ColumnButton, onClick, 38f).gameObject;

    /// <summary>The menu's picture: the wagon on a dusk road, the town behind it and the pursuers' torches.</summary>
    private static void BuildLandscape(GameObject root)
    {
        var backdrop = Rect(root, "MenuBackdrop", Color.white, TopLeft, Vector2.Zero, Vector2.Zero);
        backdrop.rectTransform.StretchToParent();
        backdrop.raycastTarget = true;      // the menu keeps taps off the world behind it
        // A screen of pixels: held only while the title is out, not while the wagon travels.
        backdrop.gameObject.AddComponent(new Presentation.cPictureWhileShown
        {
            _picture = BackdropPicture, _image = backdrop, _load = name => ShippedPictures.Get(name, pixelsPerUnit: 100f),
        });
    }

    private static void BuildCredits(Engine.Scene scene, cMainMenu menu)
    {
        // It rises from below over the title, and sinks back when left.
        var root = SlidingScreen(scene, "CreditsScreen", 9, new Vector2(0, 1120), linear: true, GameState.CREDITS_MENU);
        var dim = Rect(root, "CreditsDim", Dim with { a = 0.85f }, TopLeft, Vector2.Zero, Vector2.Zero);
        dim.rectTransform.StretchToParent();
        dim.raycastTarget = true;
        var credits = root.AddComponent<cCredits>();
        var box = Box(root, "CreditsBox", Centre, Vector2.Zero, new Vector2(1100, 760));
        Label(box, "CreditsTitle", "_menu_credits", 56, Top, new Vector2(0, 40), new Vector2(1000, 80), style: FontStyle.Bold);
        Rect(box, "CreditsRule", Ink with { a = 0.35f }, Top, new Vector2(0, 130), new Vector2(1000, 3));
        Label(box, "CreditsText", "_credits_text", 32, Top, new Vector2(0, 170), new Vector2(960, 420), TextAnchor.UpperCenter);
        Button(box, CreditsBackButton, "_menu_back", Bottom, new Vector2(0, -40), new Vector2(360, 84), credits.BackButton, pivot: Bottom);
        menu._extraControls.Add(root.parent!);
    }
}
