using System.Numerics;
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Presentation;

namespace RunawayWagon.Scene;

/// <summary>
/// The game-flow objects of the game scene: the content tables with the game manager on one object
/// (the manager drives the tables' loading in this order), the route planner, the music, the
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
        managers.AddComponent<cLocalizationManager>();
        managers.AddComponent<cItemManager>();
        managers.AddComponent<cPropertyManager>();
        managers.AddComponent<cCharacterManager>();
        managers.AddComponent<cEventManager>();
        managers.AddComponent<cFlowerPickingManager>();
        managers.AddComponent<cMerchantManager>();
        var game = managers.AddComponent<cGameManager>();

        new GameObject("EventSpawner", scene: scene).AddComponent<cEventSpawner>();
        new GameObject("MusicPlayer", scene: scene).AddComponent<cMusicPlayer>();

        PopupTemplates.Register(scene.Templates);
        var menuObject = new GameObject(MenuName, scene: scene);
        menuObject.AddComponent<RectTransform>();
        menuObject.AddComponent<Canvas>().sortingOrder = 10;
        var menu = menuObject.AddComponent<cMainMenu>();
        menu._popup = PopupTemplates.Popup;
        menu._mapPopup = PopupTemplates.Popup;
        menu._speedInfoPopupSlow = PopupTemplates.BuildNotice(menuObject, "SpeedInfoSlow", "_speed_info_slow", new Vector2(0, 40));
        menu._speedInfoPopupFast = PopupTemplates.BuildNotice(menuObject, "SpeedInfoFast", "_speed_info_fast", new Vector2(0, 40));
        var popups = new GameObject("Popups", menuObject);
        popups.AddComponent<RectTransform>().StretchToParent();
        menu._popupParent = popups;
        return game;
    }
}
