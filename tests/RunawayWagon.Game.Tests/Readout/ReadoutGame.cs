/*
 * Builds headless games for the readout tests from the shipped worksheets. InMenu creates the game
 * and runs it until the title menu is up; Running goes on from there through MenuGame.PlayNewGame
 * into play. Shipped loads the worksheets and, when a test brings events of its own, appends them
 * as rows to the events sheet. The caller owns the returned game and disposes it.
 */
using System.Text.Json.Nodes;
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Menu;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Host;

namespace RunawayWagon.Game.Tests.Readout;

/// <summary>The whole game on the shipped worksheets, with a few events of the test's own added, played into the first level.</summary>
internal static class ReadoutGame
{
    public static HeadlessGame Running(GameLanguage language = GameLanguage.EN, params (string id, string name, string text, string options, string results)[] events)
    {
        var game = InMenu(language, new Dictionary<string, string>(), events);
        MenuGame.PlayNewGame(game);
        return game;
    }

    /// <summary>Waiting in the title menu; <paramref name="requirements"/> gives events of the test's own their requirement cells.</summary>
    public static HeadlessGame InMenu(GameLanguage language, Dictionary<string, string> requirements,
        params (string id, string name, string text, string options, string results)[] events)
    {
        var game = new HeadlessGame(new HeadlessGameOptions
        {
            ContentFolder = Repo.Assets,
            FixedDt = 0.1f,
            Language = language,
            Worksheets = Shipped(events, requirements),
        });
        game.RunUntilGameScene();
        // The manager may not exist yet while the scene comes up, so a null counts as not ready.
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "the menu");
        game.Step();
        return game;
    }

    private static WorksheetSet Shipped((string id, string name, string text, string options, string results)[] events, Dictionary<string, string> requirements)
    {
        var set = new WorksheetSet();
        // Ordinal order makes the load order the same on every machine, whatever the file system
        // returns.
        foreach (var file in Directory.GetFiles(Repo.Worksheets, "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var json = File.ReadAllText(file);
            // Without events of the test's own the shipped text passes through untouched, with no
            // parsing.
            if (name == "events" && events.Length > 0)
            {
                var rows = JsonNode.Parse(json)!.AsArray();
                // An empty text makes the event invisible and leaves both flavour cells empty; any
                // other text makes it a closeup. The columns without a suffix hold the German
                // text, marked with "(de)", so a test can tell the languages apart: the name
                // "Fire" becomes "Fire" and "Fire (de)". An id without an entry in requirements
                // gets an empty cell.
                foreach (var e in events)
                    rows.Add(new JsonObject
                    {
                        ["id"] = e.id, ["type"] = e.text == "" ? "invisible" : "closeup", ["category"] = "neutral", ["frequency"] = "0",
                        ["requirements"] = requirements.GetValueOrDefault(e.id, ""), ["name_en"] = e.name, ["name"] = e.name + " (de)", ["flavour_en"] = e.text,
                        ["flavour"] = e.text == "" ? "" : e.text + " (de)", ["options"] = e.options, ["results"] = e.results,
                    });
                json = rows.ToJsonString();
            }
            set.Add(name, json);
        }
        return set;
    }
}
