using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Cache;
using RunawayWagon.Game.Tests.Support;
using RunawayWagon.Interface;
using RunawayWagon.Presentation;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Menu;

/// <summary>
/// The whole game without a window, waiting in the title menu, played through the input queue.
/// With <see cref="WithParty"/> it has a few characters, items and properties of its own (the shipped
/// worksheets have none yet) and a starting party of Sister Agnes and Brother Konrad.
/// </summary>
internal static class MenuGame
{
    public static HeadlessGame Start(string? dataFolder = null, GameLanguage? language = GameLanguage.EN, bool withParty = false)
    {
        var game = new HeadlessGame(new HeadlessGameOptions
        {
            ContentFolder = Repo.Assets,
            DataFolder = dataFolder,
            FixedDt = 0.1f,
            Language = language,
            Worksheets = withParty ? PartySheets() : null,
        });
        game.RunUntilGameScene();
        if (withParty) WithParty(game);
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "the menu");
        game.Step();
        return game;
    }

    /// <summary>New game at a difficulty, through the difficulty dialog and the map, until the level runs.</summary>
    public static void PlayNewGame(HeadlessGame game, int difficulty = 0)
    {
        game.ClickOn(MenuSetup.NewGameButton);
        game.ClickOn("Difficulty" + difficulty);
        game.ClickOn("_difficulty_popup_button");
        game.RunUntil(() => game.Find("_map_start") != null, 20, "map open");
        game.ClickOn("_map_start");
        game.RunAnswering(() => cGameManager.main!.GameState == GameState.RUNNING, 60, "the intro event starts play");
    }

    /// <summary>The shipped worksheets with characters, items and properties of the test's own.</summary>
    private static WorksheetSet PartySheets()
    {
        var set = new WorksheetSet();
        foreach (var file in Directory.GetFiles(Repo.Worksheets, "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (name is "characters" or "items" or "properties") continue;
            set.Add(name, File.ReadAllText(file));
        }
        set.Add("characters", new Worksheet()
            .Row(("id", "_wagon"), ("name_en", "The Wagon"), ("shorttext_en", "Our home on wheels"), ("longtext_en", "Old and creaking."),
                ("properties", "sturdy"))
            .Row(("id", "_nun"), ("name_en", "Sister Agnes"), ("shorttext_en", "The leader"), ("longtext_en", "She leads."),
                ("name", "Schwester Agnes"), ("inventory", "rope 2"), ("properties", "faithful; stubborn"))
            .Row(("id", "_monk"), ("name_en", "Brother Konrad"), ("shorttext_en", "The cook"))
            .Row(("id", "_stranger"), ("name_en", "The Stranger"), ("properties", "stubborn"))
            .ToJson());
        set.Add("items", new Worksheet()
            .Row(("id", "bread"), ("name_en", "Bread"), ("shorttext_en", "Fills the stomach"), ("category", "singleuse"))
            .Row(("id", "water"), ("name_en", "Water"), ("category", "singleuse"))
            .Row(("id", "rope"), ("name_en", "Rope"), ("shorttext_en", "Always useful"), ("longtext_en", "Ten yards of hemp."), ("category", "equipment"))
            .ToJson());
        set.Add("properties", new Worksheet()
            .Row(("id", "sturdy"), ("name_en", "Sturdy"), ("shorttext_en", "Takes a beating"))
            .Row(("id", "faithful"), ("name_en", "Faithful"), ("shorttext_en", "Rarely doubts"))
            .Row(("id", "stubborn"), ("name_en", "Stubborn"), ("shorttext_en", "Never gives in"))
            .ToJson());
        return set;
    }

    /// <summary>The starting party, standing under a row in the world; the scene has no party of its own yet.</summary>
    private static void WithParty(HeadlessGame game)
    {
        var roster = game.Scene.FindComponent<RunawayWagon.Party.cCharacterManager>()!;
        PartyTemplates.Register(game.Scene.Templates);
        roster._characterTemplate = PartyTemplates.Character;
        roster._characterPosition = new GameObject("PartyRow", scene: game.Scene);
        roster._charactersAtStart = new[] { "_nun", "_monk" };
    }

    /// <summary>The texts of the named object's localized label as shown now.</summary>
    public static string TextOf(HeadlessGame game, string name) =>
        game.Scene.FindObject(name, includeInactive: true)!.GetComponentInChildren<Text>(includeInactive: true)!.text;
}

/// <summary>A sound keeper that only writes down what it was asked to play.</summary>
internal sealed class RecordingSounds : cSoundManager
{
    public readonly List<string> played = new();

    public override bool PlayOneShot(string name)
    {
        played.Add(name);
        return true;
    }
}
