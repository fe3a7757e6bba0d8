/*
 * Loads a game whose items and flowerpicking worksheets are swapped for JSON with one bad cell of
 * each kind, then checks the result from three sides: the values in the tables, the messages in
 * the log and the effect in a new game. Replace makes the edited set before the tables load, and V
 * reads back the value column through the static item table.
 */
using RunawayWagon.Content;
using RunawayWagon.Game.Tests.Saves;
using RunawayWagon.Journey;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Content;

/// <summary>One bad cell costs that cell, not the worksheet: the game loads everything else and plays.</summary>
public sealed class BadCellTests
{
    // One bad cell of each kind, among good ones; the staff's results must still act.
    private const string Items = """
        [
          {"id": "staff", "category": "equipment", "value": null, "results": "tirednessrate -20"},
          {"id": "boots", "category": "equipment", "value": "", "flowerpicking": 1},
          {"id": "charm", "category": "special", "value": "3,5"},
          {"id": "map", "category": "special", "value": 1, "flowerpicking": "x"},
          7,
          {"id": "pipe", "category": "special", "value": "2.5", "name_en": {"x": 1}, "shorttext_en": "A pipe"},
          {"id": "bread", "category": "singleuse", "value": 1, "flowerpicking": 2, "name_en": "Bread"}
        ]
        """;

    private const string Spots = """[{"id": "bush", "items": "bread", "frequency": "x"}, {"id": "tree", "items": "bread", "frequency": 2}]""";

    [Fact]
    public void A_worksheet_with_one_bad_cell_of_each_kind_loads_every_other_row_and_cell_and_names_each_bad_cell()
    {
        using var world = new SaveWorld(edit: set => Replace(set, ("items", Items), ("flowerpicking", Spots)));

        var items = cItemManager.main;
        // The bare 7 is the only entry to disappear; the others keep their order.
        Assert.Equal(new[] { "staff", "boots", "charm", "map", "pipe", "bread" }, items.GetAllData().Select(i => i.id));
        // A number written as text is accepted with a point, so "2.5" gives 2.5, while "3,5" gives
        // 0 and not 3.5 or 35.
        Assert.Equal((0f, 0f, 0f, 1f, 2.5f, 1f), (V("staff"), V("boots"), V("charm"), V("map"), V("pipe"), V("bread")));
        // A bad cell leaves its neighbours alone: boots lose their value but keep flowerpicking 1,
        // map the other way round.
        Assert.Equal((1f, 0f, 2f), (items.GetData("boots").flowerpicking, items.GetData("map").flowerpicking, items.GetData("bread").flowerpicking));
        Assert.Equal(new[] { "", "" }, items.GetData("pipe").name);
        Assert.Equal("A pipe", items.GetData("pipe").shorttext[0]);
        Assert.Equal(2f, cFlowerPickingManager.main.ProbabilitySum);     // the bush keeps weight 0, the tree its 2

        // Order counts here. Rows are numbered from 1, so the 7 after four good rows is row 5, and
        // the raw JSON is quoted so that null and "" can be told apart.
        Assert.Equal(new[]
        {
            "<color=red>Bad cell in worksheet items, row staff, column value: null is not a number; 0 is used.</color>",
            "<color=red>Bad cell in worksheet items, row boots, column value: \"\" is not a number; 0 is used.</color>",
            "<color=red>Bad cell in worksheet items, row charm, column value: \"3,5\" is not a number; 0 is used.</color>",
            "<color=red>Bad cell in worksheet items, row map, column flowerpicking: \"x\" is not a number; 0 is used.</color>",
            "<color=red>Bad cell in worksheet items, row 5 holds 7, not a row; it is left out.</color>",
            "<color=red>Bad cell in worksheet items, row pipe, column name_en: {\"x\": 1} is not a text; an empty cell is used.</color>",
            "<color=red>Bad cell in worksheet flowerpicking, row bush, column frequency: \"x\" is not a number; 0 is used.</color>",
        }, world.Game.Log.Texts.Where(t => t.Contains("Bad cell")));
        Assert.DoesNotContain(world.Game.Log.Texts, t => t.Contains("not valid JSON"));

        // And the game plays with it: the staff still counts once.
        world.NewGame();
        // The staff takes 20 off once, from 100 to 80; counted twice it would give 60.
        Assert.Equal(80f, world.Roster.GetCharacter(SaveWorld.Driver)!.GetResourceRate(ResourceType.TIREDNESS));
    }

    private static float V(string id) => cItemManager.main.GetData(id).value;

    /// <summary>
    /// Builds a new set in the same sheet order and leaves the given one unchanged. A name that is
    /// not in the set is ignored.
    /// </summary>
    private static WorksheetSet Replace(WorksheetSet set, params (string name, string json)[] sheets)
    {
        var edited = new WorksheetSet();
        for (int i = 0; i < set.Count; i++)
        {
            // Without a match this is a tuple of nulls, so the sheet's own JSON is used below.
            var own = sheets.FirstOrDefault(s => s.name == set.tableNames[i]);
            edited.Add(set.tableNames[i], own.json ?? set.jsonData[i]);
        }
        return edited;
    }
}
