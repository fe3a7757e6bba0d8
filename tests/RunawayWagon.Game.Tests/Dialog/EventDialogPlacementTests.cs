using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Menu;
using RunawayWagon.Journey;

namespace RunawayWagon.Game.Tests.Dialog;

/// <summary>Where the event dialog stands on the travel screen, as the renderer draws it.</summary>
public sealed class EventDialogPlacementTests
{
    [Theory]
    [InlineData("_l1_signpost")]    // three options: the tallest of the shipped dialogs with a picture
    [InlineData("_l2_boar")]        // two
    [InlineData("_introlevel1")]    // the first dialog of a journey
    public void The_dialog_leaves_the_route_strip_and_its_distances_in_sight_and_stays_on_screen(string id)
    {
        using var game = MenuGame.Start();
        MenuGame.PlayNewGame(game);
        cEventManager.main.StartEvent(id);
        game.RunUntil(() => game.Find("EventButton0") != null, 20, "the dialog");
        game.Step(3);
        game.Render();

        var frame = game.Find("EventFrame")!.GetComponent<RectTransform>()!.GetScreenRect();
        var distance = game.Find("PursuerDistance")!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(frame.y >= distance.yMax, $"the dialog's top {frame.y} covers the distances under the strip (down to {distance.yMax})");
        Assert.True(frame.yMax <= 1080f, $"the dialog runs off the screen at {frame.yMax}");
    }
}
