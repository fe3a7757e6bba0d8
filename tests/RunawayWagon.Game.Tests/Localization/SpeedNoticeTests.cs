/*
 * Plays a DragGame and checks that the slow and fast speed notices show the current language, both
 * when it changes while a notice is up and when it changed before the notice appeared.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Drag;
using RunawayWagon.Interface;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Localization;

public class SpeedNoticeTests
{
    [Fact]
    public void The_speed_notices_speak_the_current_language_and_follow_a_switch()
    {
        using var g = new DragGame();
        var menu = cMainMenu.main!;
        // Read anew on each call, and with inactive objects included, so it works whether or not
        // the notice is showing.
        string Slow() => menu.SpeedInfoSlow!._infoObject!.GetComponentsInChildren<Text>(includeInactive: true)[0].text;
        string Fast() => menu.SpeedInfoFast!._infoObject!.GetComponentsInChildren<Text>(includeInactive: true)[0].text;

        g.Game.ClickOn(HudSetup.SpeedButtonName(TravelSpeed.SLOW));
        g.Game.Step();
        Assert.True(menu.SpeedInfoSlow!.IsShown);
        Assert.Equal("Slowing down", Slow());

        // Switched while the notice shows; the other one, not shown yet, speaks German when it comes.
        cLocalizationManager.Language = GameLanguage.DE;
        g.Game.Step();
        Assert.Equal("Wir fahren langsamer", Slow());
        g.Game.Wait(2.5f);
        // Going from SLOW to NORMAL is a speed-up, so this brings the other notice.
        g.Game.ClickOn(HudSetup.SpeedButtonName(TravelSpeed.NORMAL));
        g.Game.Step();
        Assert.True(menu.SpeedInfoFast!.IsShown);
        Assert.Equal("Wir fahren schneller", Fast());
    }
}
