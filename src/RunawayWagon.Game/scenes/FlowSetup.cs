using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Presentation;

namespace RunawayWagon.Scenes;

/// <summary>
/// The game-flow objects of the game scene: the settings keeper, the content tables with the game manager on one object
/// (the manager drives the tables' loading in this order), the route planner, the
/// pursuer marker, and the menu layer that makes the dialogs and shows the speed notices.
/// </summary>
public static class FlowSetup
{
    public const string ManagersName = "Managers";
    public const string MenuName = "Menu";
    /// <summary>The speed notices stand in the sky just below the route strip, clear of its markers.</summary>
    private static readonly Vector2 NoticePlace = new(0, 215);

    public static cGameManager Build(Engine.Scene scene)
    {
        var managers = new GameObject(ManagersName, scene: scene);
        foreach (var table in ContentTables.Types)
        {
            ContentTables.Add(managers, table);
            // The stored language (or the device's on first start), kept in "settings", before any text table.
            if (table == typeof(cGlobalVariables)) managers.AddComponent<cSettingsManager>();
        }
        var game = managers.AddComponent<cGameManager>();

        new GameObject("EventSpawner", scene: scene).AddComponent<cEventSpawner>();

        PopupTemplates.Register(scene.Templates);
        var menuObject = new GameObject(MenuName, scene: scene);
        menuObject.AddComponent<RectTransform>();
        menuObject.AddComponent<Canvas>().sortingOrder = 10;
        var menu = menuObject.AddComponent<cMainMenu>();
        menu._popup = PopupTemplates.Popup;
        menu._mapPopup = PopupTemplates.Popup;
        menu._speedInfoPopupSlow = PopupTemplates.BuildNotice(menuObject, "SpeedInfoSlow", cStrings.speedInfoSlow, NoticePlace);
        menu._speedInfoPopupFast = PopupTemplates.BuildNotice(menuObject, "SpeedInfoFast", cStrings.speedInfoFast, NoticePlace);
        var popups = new GameObject("Popups", menuObject);
        popups.AddComponent<RectTransform>().StretchToParent();
        menu._popupParent = popups;
        // After the popups, so the explanation of a tapped hint shows over the dialog.
        menu._buttonInfoPopup = EventPopupTemplates.BuildButtonInfo(menuObject);
        return game;
    }

    /// <summary>The developer line at the top of the screen, hidden until F3 is pressed.</summary>
    public static cDeveloperOverlay BuildDeveloperOverlay(Engine.Scene scene)
    {
        var screen = new GameObject("DeveloperOverlay", scene: scene);
        screen.AddComponent<RectTransform>();
        var canvas = screen.AddComponent<Canvas>();
        canvas.sortingOrder = 30;

        var line = new GameObject("DeveloperStatusText", screen);
        line.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0, 4), new Vector2(1800, 44), new Vector2(0.5f, 0f));
        var back = line.AddComponent<Image>();
        back.color = new Color(0f, 0f, 0f, 0.6f);
        back.raycastTarget = false;
        var textObject = new GameObject("Text", line);
        textObject.AddComponent<RectTransform>().StretchToParent();
        var text = textObject.AddComponent<Text>();
        text.fontSize = 28f;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        text.raycastTarget = false;

        var overlay = screen.AddComponent<cDeveloperOverlay>();
        overlay._canvas = canvas;
        overlay._text = text;
        return overlay;
    }
}
