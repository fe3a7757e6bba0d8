using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Cache;
using RunawayWagon.Host;

namespace RunawayWagon.Game.Tests.Saves;

/// <summary>
/// The writes at a level's end, stopped or failed at every step, then the game started again: the two
/// saves always give the start of a level that was really reached, never one before it.
/// </summary>
public sealed class LevelEndKillTests
{
    private static HeadlessGame Start(string data)
    {
        var game = new HeadlessGame(new HeadlessGameOptions { DataFolder = data, ContentFolder = Repo.Assets, FixedDt = 0.1f });
        game.RunUntilGameScene();
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "menu");
        return game;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
    }

    /// <summary>A game on level 2, part of the way in, with the start of level 2 in "lev.sav".</summary>
    private static void OnLevelTwo(string data)
    {
        var saves = new cSavegameManager(data);
        var start = Records.SaveGame();
        start.travelProgress = 14;
        start.pursuerProgress = 0;
        saves.SaveLevelSavegame(start);
        saves.SaveCurrentSavegame(Records.SaveGame());
    }

    /// <summary>The steps of the level's end, each of them as "file: step".</summary>
    private static readonly string[] Steps =
    [
        "lev.sav: temp written", "lev.sav: replaced",
        "cur.sav: temp written", "cur.sav: replaced",
        "persistent: temp written", "persistent: replaced",
    ];

    public static TheoryData<string, int> KillPoints()
    {
        var data = new TheoryData<string, int>();
        for (int step = -1; step < Steps.Length; step++) data.Add("stopped", step);   // -1: before the first write
        for (int step = 0; step < Steps.Length; step += 2) data.Add("write failed", step);
        return data;
    }

    [Theory]
    [MemberData(nameof(KillPoints))]
    public void The_save_pair_gives_a_level_start_really_reached_whatever_step_of_the_level_end_is_cut(string how, int cut)
    {
        using var data = new TempFolder();
        using var snapshot = new TempFolder();
        OnLevelTwo(data.Path);

        using (var game = Start(data.Path))
        {
            Assert.Equal(2, cGameManager.main!.LevelNumber);
            var saves = cSavegameManager.main;
            var seen = new List<string>();
            if (cut < 0) CopyFolder(data.Path, snapshot.Path);
            Action<string, string> StepsOf(string name) => (what, _) =>
            {
                seen.Add(name + ": " + what);
                if (seen.Count - 1 != cut) return;
                if (how == "stopped") CopyFolder(data.Path, snapshot.Path);   // the folder as a kill here leaves it
                else throw new IOException("No space left on device");
            };
            saves.fileManagerLevel.WriteStep = StepsOf("lev.sav");
            saves.fileManagerCurrent.WriteStep = StepsOf("cur.sav");
            saves.fileManagerCollectibles.WriteStep = StepsOf("persistent");
            try
            {
                cGameManager.main.LevelSuccess();
            }
            finally
            {
                saves.fileManagerLevel.WriteStep = saves.fileManagerCurrent.WriteStep = saves.fileManagerCollectibles.WriteStep = null;
            }
            // A failed write skips its own "replaced" step and nothing else.
            var expected = how == "stopped" ? Steps : Steps.Where((_, i) => i != cut + 1).ToArray();
            Assert.Equal(expected, seen);
            if (how == "write failed") CopyFolder(data.Path, snapshot.Path);
        }

        using var again = Start(snapshot.Path);
        int level = cGameManager.main!.LevelNumber;
        // Once "lev.sav" held the start of level 3, level 3 was reached; a stop before leaves the game on level 2.
        // A failed write never holds it back: the write that did succeed shows that level 2 was won.
        Assert.Equal(how == "stopped" && cut < 1 ? 2 : 3, level);

        // Losing this level goes back to its own start, never to an earlier level.
        cGameManager.main.LevelFail();
        var reloaded = new cSavegameManager(snapshot.Path);
        Assert.Equal(level, reloaded.LoadLevelSavegame().levelNumber);
        Assert.Equal(level, reloaded.LoadCurrentSavegame().levelNumber);
        cGameManager.main.LoadLevelFromSavegame();
        Assert.Equal(level, cGameManager.main.LevelNumber);
        if (level == 3) Assert.Equal(0f, cGameManager.main.PursuerProgress);
    }

    [Fact]
    public void A_new_game_stopped_between_its_two_writes_does_not_send_a_lost_first_level_back_to_the_old_game()
    {
        using var data = new TempFolder();
        var saves = new cSavegameManager(data.Path);
        var old = Records.SaveGame();
        old.levelNumber = 4;
        saves.SaveLevelSavegame(old);
        saves.SaveCurrentSavegame(new sSaveGame());   // the new game's first write; the second never came

        using var game = Start(data.Path);
        Assert.Equal(1, cGameManager.main!.LevelNumber);
        Assert.Contains(game.Log.Texts, t => t.Contains("belongs to an earlier game (level 4)"));
        cGameManager.main.LevelFail();
        cGameManager.main.LoadLevelFromSavegame();
        Assert.Equal(1, cGameManager.main.LevelNumber);
    }
}
