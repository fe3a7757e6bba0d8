using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Readout;

/// <summary>The route strip's legend: closed on the road, opened and put away by the strip, its "?" end and the L key.</summary>
public class RouteLegendTests
{
    [Theory]
    [InlineData(GameLanguage.EN, "Pursuers (km behind you)", "A place to preach")]
    [InlineData(GameLanguage.DE, "Verfolger (km hinter euch)", "Ort zum Predigen")]
    public void The_legend_names_every_mark_of_the_strip_and_opens_only_when_asked(GameLanguage language, string pursuers, string preaching)
    {
        using var game = ReadoutGame.Running(language);
        var legend = game.Scene.FindComponent<cRouteLegend>()!;
        Assert.False(legend.Shown);

        game.ClickOn(HudSetup.RouteLegendButtonName);
        game.Step();
        Assert.True(legend.Shown);
        var texts = Enumerable.Range(0, 12).Select(i => game.Find("RouteLegendText" + i)!.GetComponent<Text>()!.text).ToList();
        Assert.Equal(pursuers, texts[0]);
        Assert.Contains(preaching, texts);
        Assert.DoesNotContain(texts, t => t.StartsWith('_'));

        game.PressKey("L");
        game.Step();
        Assert.False(legend.Shown);
        game.ClickOn("RouteStripTap");
        game.Step();
        Assert.True(legend.Shown);
        // A tap on the open legend puts it away.
        game.ClickOn(HudSetup.RouteLegendName);
        game.Step();
        Assert.False(legend.Shown);

        // Left open, it goes with the road when the pause menu comes.
        game.ClickOn(HudSetup.RouteLegendButtonName);
        game.ClickOn(MenuSetup.PauseButton);
        game.Wait(1.1f);
        Assert.False(legend.Shown);
        game.ClickOn(MenuSetup.ResumeButton);
        game.Wait(1.1f);

        // The capture warning, when it comes, is not left behind the legend.
        game.ClickOn(HudSetup.RouteLegendButtonName);
        Assert.True(legend.Shown);
        cGameManager.main!.AddPursuerGain(cGameManager.main.GetPursuerDistance() - 2f);
        game.RunUntil(() => cRoadNotices.main!.CaptureWarningShown, 100, "warned");
        game.Step();
        Assert.False(legend.Shown);
    }

    [Fact]
    public void The_strip_lightens_under_the_mouse_so_it_reads_as_something_to_tap()
    {
        using var game = ReadoutGame.Running(GameLanguage.EN);
        var face = game.Find(RouteSetup.MarkerStripName)!.GetComponent<Image>()!;
        float Drawn() => (face.color * face.tint).r;
        float plain = Drawn();

        game.Input.PointerMove(game.Locate("RouteStripTap"));
        game.Step();
        Assert.True(Drawn() > plain + 0.05f, $"{Drawn()} under the mouse, {plain} at rest");
        game.Input.PointerMove(new System.Numerics.Vector2(960, 600));
        game.Step();
        Assert.Equal(plain, Drawn(), 3);
    }
}
