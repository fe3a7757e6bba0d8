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

    public static cGameManager Build(Engine.Scene scene)
    {
        var managers = new GameObject(ManagersName, scene: scene);
        managers.AddComponent<cGlobalVariables>();
        // The stored language (or the device's on first start), kept in "settings".
        managers.AddComponent<cSettingsManager>();
        managers.AddComponent<cLocalizationManager>();
        managers.AddComponent<cItemManager>();
        managers.AddComponent<cPropertyManager>();
        managers.AddComponent<cCharacterManager>();
        managers.AddComponent<cEventManager>();
        managers.AddComponent<cFlowerPickingManager>();
        managers.AddComponent<cMerchantManager>();
        var game = managers.AddComponent<cGameManager>();

        new GameObject("EventSpawner", scene: scene).AddComponent<cEventSpawner>();

        PopupTemplates.Register(scene.Templates);
        var menuObject = new GameObject(MenuName, scene: scene);
        menuObject.AddComponent<RectTransform>();
        menuObject.AddComponent<Canvas>().sortingOrder = 10;
        var menu = menuObject.AddComponent<cMainMenu>();
        menu._popup = PopupTemplates.Popup;
        menu._mapPopup = PopupTemplates.Popup;
        menu._speedInfoPopupSlow = PopupTemplates.BuildNotice(menuObject, "SpeedInfoSlow", "Slowing down", new Vector2(0, 40));
        menu._speedInfoPopupFast = PopupTemplates.BuildNotice(menuObject, "SpeedInfoFast", "Speeding up", new Vector2(0, 40));
        var popups = new GameObject("Popups", menuObject);
        popups.AddComponent<RectTransform>().StretchToParent();
        menu._popupParent = popups;
        // After the popups, so the explanation of a tapped hint shows over the dialog.
        menu._buttonInfoPopup = EventPopupTemplates.BuildButtonInfo(menuObject);
        return game;
    }

    /// <summary>
    /// A plain status line at the top until the travel HUD shows the same.
    /// </summary>
    public static FlowStatusText BuildStatusScreen(Engine.Scene scene)
    {
        var screen = new GameObject("FlowStatus", scene: scene);
        screen.AddComponent<RectTransform>();
        screen.AddComponent<Canvas>().sortingOrder = 5;

        var line = new GameObject("StatusText", screen);
        line.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(1800, 60), new Vector2(0.5f, 0f));
        var text = line.AddComponent<Text>();
        text.fontSize = 34f;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        text.raycastTarget = false;

        var status = screen.AddComponent<FlowStatusText>();
        status._text = text;
        return status;
    }
}
