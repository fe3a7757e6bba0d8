/*
 * Replaces one worksheet with damaged text before the game loads its tables, then plays a few
 * frames to show that the fault is only logged. FlowGame supplies the other tables and leaves
 * loading to Running, which is what makes the swap possible.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Journey;

namespace RunawayWagon.Game.Tests.Flow;

/// <summary>Damaged worksheets reach the game manager's loading step: logged, and the game still gets to the menu and runs.</summary>
public sealed class BadContentTests
{
    /// <summary>
    /// The ids differ only in case and still count as duplicates; the frequencies 2 and 5 tell
    /// which row was kept.
    /// </summary>
    private static readonly string RepeatedEvent = new Worksheet()
        .Row(("id", "storm"), ("type", "instant"), ("category", "danger"), ("frequency", "2"))
        .Row(("id", "Storm"), ("type", "instant"), ("category", "neutral"), ("frequency", "5"))
        .ToJson();

    [Theory]
    [InlineData("events", "[{\"id\": \"storm\",", "Worksheet \"events\" is not valid JSON")]
    [InlineData("events", "repeated", "Duplicate id in worksheet events, the first row is kept: storm")]
    [InlineData("global", "[]", "Global data was not properly loaded.")]
    public void A_damaged_worksheet_is_logged_and_the_level_still_loads_and_runs(string worksheet, string text, string logged)
    {
        using var flow = new FlowGame();
        // Swap the one worksheet before the loading step reads any of them.
        var names = cSheetDataLoader.TableNames.ToList();
        // ToList reads the tables here, before SetData is called, and keeps the texts in the order
        // of the names.
        var texts = names.Select(n =>
        {
            string json = "";
            cSheetDataLoader.GetWorksheetData(n, t => json = t);
            return n == worksheet ? (text == "repeated" ? RepeatedEvent : text) : json;
        }).ToList();
        cSheetDataLoader.SetData(names, texts);

        flow.Running(travel: 40f, pursuer: 0f);
        var exception = Record.Exception(() => flow.Step(0.5f, 6));

        Assert.Null(exception);
        Assert.Contains(flow.Log.Lines, l => l.Text.Contains(logged));
        Assert.Equal(GameState.RUNNING, flow.Game.GameState);
        // Six frames of 0.5 seconds make 3, so the loading frames add nothing to the level time.
        Assert.Equal(3f, flow.Game.LevelTime, 4);
        if (worksheet == "events") Assert.Equal(text == "repeated" ? 2 : 0, cEventManager.main.GetData("storm").frequency);
    }
}
