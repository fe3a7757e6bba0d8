using System.Text.Json.Nodes;
using RunawayWagon.Content;
using RunawayWagon.Game.Tests.Saves;
using RunawayWagon.Game.Tests.Support;

namespace RunawayWagon.Game.Tests.Simulation;

internal static class SimFixture
{
    /// <summary>
    /// The shipped worksheets cut down to two levels with nothing on the route. On easy the pursuers
    /// never move, so no level can be lost; on hard they cover the route in two seconds, so none can be
    /// won. A given intro replaces level 1's, e.g. one that never lets the party travel.
    /// </summary>
    public static TempFolder Folder(string intro1Results = "gamestate running", Action<Worksheet>? moreEvents = null)
    {
        var folder = new TempFolder();
        Assert.True(WorksheetSet.TryReadFolder(Repo.Worksheets, out var shipped, out var why), why);
        var events = new Worksheet()
            .Row(("id", "_introlevel1"), ("type", "invisible"), ("category", "neutral"), ("frequency", "0"), ("results", intro1Results))
            .Row(("id", "_introlevel2"), ("type", "invisible"), ("category", "neutral"), ("frequency", "0"), ("results", "gamestate running"))
            .Row(("id", "_resumegame"), ("type", "invisible"), ("category", "neutral"), ("frequency", "0"), ("results", "gamestate running"))
            .Row(("id", "_endlevel1"), ("type", "invisible"), ("category", "neutral"), ("frequency", "0"))
            .Row(("id", "_endlevel2"), ("type", "invisible"), ("category", "neutral"), ("frequency", "0"));
        moreEvents?.Invoke(events);
        for (int i = 0; i < shipped.Count; i++)
        {
            string name = shipped.tableNames[i];
            string json = name switch
            {
                "events" => events.ToJson(),
                "flowerpicking" => "[]",
                "global" => Override(shipped.jsonData[i], ("number_of_levels", "2", "2", "2"), ("pursuer_speed", "0", "0.3", "50")),
                _ => shipped.jsonData[i],
            };
            File.WriteAllText(folder.File(name + WorksheetSet.FileExtension), json);
        }
        return folder;
    }

    private static string Override(string globalJson, params (string name, string easy, string normal, string hard)[] values)
    {
        var rows = JsonNode.Parse(globalJson)!.AsArray();
        foreach (var row in rows)
        {
            string name = row!["name"]!.GetValue<string>();
            foreach (var (n, easy, normal, hard) in values)
                if (n == name)
                {
                    row["value01"] = easy;
                    row["value02"] = normal;
                    row["value03"] = hard;
                }
        }
        return rows.ToJsonString();
    }
}
