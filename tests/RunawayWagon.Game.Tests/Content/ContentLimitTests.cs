/*
 * Takes the shipped worksheets, changes single cells to absurd sizes and follows them down two
 * paths. The check-content command, run on a folder written from the set, must report each fault
 * briefly and fail. The game, given the set directly, must cut the same kinds of values to
 * ContentLimits and keep starting, playing and drawing within a time limit.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using RunawayWagon.Content;
using RunawayWagon.Desktop;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Saves;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Host;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Game.Tests.Content;

/// <summary>Amounts, lists and texts beyond any real content: check-content reports them, the game cuts them.</summary>
public sealed class ContentLimitTests
{
    /// <summary>The shipped worksheets with one cell changed: <paramref name="sheet"/>'s row <paramref name="id"/>, column <paramref name="column"/>.</summary>
    private static WorksheetSet Shipped(params (string sheet, string id, string column, string value)[] changes)
    {
        Assert.True(WorksheetSet.TryReadFolder(Repo.Worksheets, out var shipped, out var why), why);
        var set = new WorksheetSet();
        for (int i = 0; i < shipped.Count; i++)
        {
            string json = shipped.jsonData[i];
            // Each change starts from the JSON the one before it left, so several cells of one
            // sheet can be changed.
            foreach (var (sheet, id, column, value) in changes.Where(c => c.sheet == shipped.tableNames[i]))
            {
                var rows = JsonNode.Parse(json)!.AsArray();
                // Single throws when the row is missing or doubled, so a renamed id cannot leave a
                // test running on unchanged content.
                rows.Single(r => (string?)r!["id"] == id)![column] = value;
                json = rows.ToJsonString();
            }
            set.Add(shipped.tableNames[i], json);
        }
        return set;
    }

    /// <summary>
    /// 5 * 1024 * 1024 is the 5,242,880 characters named in the expected report.
    /// </summary>
    private static readonly string HugeName = new('x', 5 * 1024 * 1024);

    /// <summary>
    /// The last column is the text the report must contain. For a list it quotes only the entry at
    /// fault, not its neighbour "staff".
    /// </summary>
    public static TheoryData<string, string, string, string, string> Faults => new()
    {
        { "events", "_introlevel1", "results", "gamestate running\nadditem bread 100000000", "Amount 100,000,000 in \"additem bread 100000000\"" },
        { "events", "_introlevel1", "results", "addshortcut 2000000000", "Amount 2,000,000,000 in \"addshortcut 2000000000\"" },
        { "characters", "_driver", "inventory", "bread 100000000;staff", "Amount 100,000,000 in \"bread 100000000\"" },
        { "events", "_introlevel1", "results", string.Join("\n", Enumerable.Repeat("x", 1001)), "A list cell holds 1,001 entries" },
        { "items", "bread", "name_en", HugeName, "A cell holds 5,242,880 characters" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Check_content_reports_an_amount_a_list_or_a_cell_beyond_its_limit(string sheet, string id, string column, string value, string line)
    {
        using var folder = new TempFolder();
        var set = Shipped((sheet, id, column, value));
        // The command reads a folder, so each sheet is written to a file named after it.
        for (int i = 0; i < set.Count; i++) File.WriteAllText(folder.File(set.tableNames[i] + ".json"), set.jsonData[i]);

        var parsed = new CommandLine(Subcommands.All()).Parse(["check-content", folder.Path]);
        var output = new StringWriter();
        int code = parsed.subcommand!.Run(parsed.parsed!, output, TextWriter.Null);

        Assert.Equal(1, code);
        Assert.Contains(line, output.ToString());
        // Matters most for the huge name, which would push the report past five million characters
        // if it were quoted whole.
        Assert.True(output.ToString().Length < 100_000, "the report repeats the whole cell");
    }

    [Fact]
    public void The_game_cuts_huge_amounts_and_texts_and_still_starts_and_draws_in_bounded_time()
    {
        var set = Shipped(("characters", "_driver", "inventory", "bread 100000000;staff"), ("items", "bread", "name_en", HugeName));
        var clock = Stopwatch.StartNew();
        // Rendering each frame sends the long name through text drawing during the whole run, not
        // only at the end.
        using var game = new HeadlessGame(new HeadlessGameOptions { Worksheets = set, ContentFolder = Repo.Assets, FixedDt = 0.1f, RenderEachFrame = true });
        game.RunUntilGameScene();
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "menu");
        // The first level's party, with its items, as a new game sets it up.
        cGameManager.main!.StartStopLevel();
        game.RunUntil(() => cCharacterManager.current!.GetCharacters().Count > 0, 200, "party on the road");
        game.Render();

        // Equality, not just an upper bound: the name is cut at the limit, not dropped.
        Assert.Equal(ContentLimits.MaxCellLength, cItemManager.main.GetData("bread").name.Max(n => n.Length));
        // Bread may lie in the shared inventory or with a character, so both are added up.
        int bread = cPlayerInventory.main!.GetItemCount("bread") + cCharacterManager.current!.GetCharacters().Sum(c => c.Inventory.GetItemCount("bread"));
        Assert.Equal(ContentLimits.MaxAmount, bread);

        int before = cPlayerInventory.main.GetItemCount("bread");
        // This amount comes from a command at play time and not from a worksheet, so it has to be
        // cut here too. The limit holds for each command, not for the total owned, which may rise
        // above it.
        cResultManager.ApplyResults(cResultManager.StringToStruct(["additem bread 100000000"]), null, false, null);
        Assert.Equal(before + ContentLimits.MaxAmount, cPlayerInventory.main.GetItemCount("bread"));
        game.Step(5);

        // Generous for a loaded machine: a 60,000-character name alone used to add seconds, these took minutes.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"{clock.Elapsed.TotalSeconds:0.0} s");
        Assert.All(game.DrawnTexts, t => Assert.True(t.Length <= ContentLimits.MaxCellLength + 1, $"a text of {t.Length} characters was drawn"));
    }
}
