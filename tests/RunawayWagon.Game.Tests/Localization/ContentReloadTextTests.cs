/*
 * Runs the game on a temporary copy of the worksheets, edits two rows while it is running, reloads
 * with F5 and checks that the character name and the menu label already on screen change in both
 * languages. Edit writes the changes to the files, and the folder connector lets the reload read
 * them from there.
 */
using System.Text.Json.Nodes;
using RunawayWagon.Content;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Menu;
using RunawayWagon.Game.Tests.Saves;
using RunawayWagon.Host;
using RunawayWagon.Interface;
using RunawayWagon.Party;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Localization;

/// <summary>A content reload (F5) shows its texts at once on everything already on screen.</summary>
public sealed class ContentReloadTextTests : IDisposable
{
    /// <summary>
    /// The language is static, so it is set back to English; otherwise the German chosen in the
    /// test would carry over into others.
    /// </summary>
    public void Dispose() => cLocalizationManager.Language = GameLanguage.EN;

    [Fact]
    public void After_a_reload_every_text_on_screen_shows_the_new_worksheets_in_either_language()
    {
        using var folder = new TempFolder();
        // The edits below overwrite files, so they must work on a copy and not on the worksheets
        // of the repository.
        foreach (var file in Directory.GetFiles(Repo.Worksheets, "*.json")) File.Copy(file, folder.File(Path.GetFileName(file)));
        if (!WorksheetSet.TryReadFolder(folder.Path, out var shipped, out var error)) throw new InvalidOperationException(error);
        using var game = new HeadlessGame(new HeadlessGameOptions
        {
            Worksheets = shipped, SheetConnector = new cFolderSheetConnector(folder.Path), ContentFolder = Repo.Assets,
            FixedDt = 0.1f, Language = GameLanguage.EN, RenderEachFrame = false,
        });
        game.RunUntilGameScene();
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "the menu");
        MenuGame.PlayNewGame(game);
        var info = cCharacterInfo.main!;
        string main = cCharacterManager.main._charactersAtStart[0];
        Assert.Same(cCharacterManager.main.GetCharacter(main), info.ActiveCharacter);
        string oldName = info._nameText!.GetText();
        string oldLabel = MenuGame.TextOf(game, MenuSetup.GlossaryButton);

        // The author renames the main character and a menu control, in both languages, and reloads.
        Edit(folder.File("characters.json"), main, ("name_en", "Coachman Otto"), ("name", "Kutscher Otto"));
        Edit(folder.File("strings.json"), "_menu_glossary", ("value_en", "Album"), ("value_de", "Sammelalbum"));
        game.PressKey("F5");
        // The reload takes effect over some frames. Waiting on the name alone is enough, as the
        // label is then checked without a further wait.
        game.RunUntil(() => info._nameText.GetText() != oldName, 5, "the new name shown");

        Assert.Equal(("Coachman Otto", "Album"), (info._nameText.GetText(), MenuGame.TextOf(game, MenuSetup.GlossaryButton)));
        Assert.NotEqual("Album", oldLabel);
        // Changing the language has to refresh the shown texts by itself: no frame is run before
        // the next check.
        cLocalizationManager.Language = GameLanguage.DE;
        Assert.Equal(("Kutscher Otto", "Sammelalbum"), (info._nameText.GetText(), MenuGame.TextOf(game, MenuSetup.GlossaryButton)));
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// Single throws when the id is missing or appears twice, so a renamed row fails here instead
    /// of leaving the file unchanged.
    /// </summary>
    private static void Edit(string file, string id, params (string column, string value)[] cells)
    {
        var rows = JsonNode.Parse(File.ReadAllText(file))!.AsArray();
        var row = rows.Single(r => r!["id"]?.GetValue<string>() == id)!;
        foreach (var (column, value) in cells) row[column] = value;
        File.WriteAllText(file, rows.ToJsonString());
    }
}
