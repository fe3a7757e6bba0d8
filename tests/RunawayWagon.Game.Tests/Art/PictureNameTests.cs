/*
 * Checks that the picture names used by content, events, scenery and the glossary lead to PNG
 * files in the assets folder, and that the game loads, draws and frees those pictures at the right
 * times. Most tests start a HeadlessGame on the shipped assets, click and wait their way to a
 * state, then read the renderer's records of loads, unloads and draw calls. Shipped answers
 * whether a file exists, Held works out what is still loaded from those records, and Menu starts a
 * game that stands at the menu. Tests with a data folder delete it in a finally block, which runs
 * after the game declared inside the try has been disposed.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Cache;
using RunawayWagon.Journey;
using RunawayWagon.Party;
using RunawayWagon.Presentation;
using RunawayWagon.Host;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Art;

public class PictureNameTests
{
    /// <summary>
    /// The name is used unchanged, so "event_ford" needs event_ford.png directly in the assets
    /// folder. The method is also handed to cEventPopup.PictureName as its test for existence,
    /// which makes the fallback order depend on the real files.
    /// </summary>
    private static bool Shipped(string name) => File.Exists(Path.Combine(Repo.Assets, name + ".png"));

    /// <summary>
    /// The game is played first because the managers read below are filled by the running game, and
    /// because the renderer's records only mean something after scenery and dialogs have come and
    /// gone.
    /// </summary>
    [Fact]
    public void Every_picture_the_content_and_the_scenes_name_is_shipped_and_decoded_once()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { ContentFolder = Repo.Assets, FixedDt = 0.1f, Language = GameLanguage.EN });
        game.RunUntilGameScene();
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "level set up");
        game.ClickOn("NewGameButton");
        game.ClickOn("_difficulty_popup_button");
        game.RunUntil(() => game.Find("_map_start") != null, 20, "map open");
        game.ClickOn("_map_start");
        game.RunAnswering(() => cGameManager.main!.GameState == GameState.RUNNING, 60, "intro event starts play");
        // A stretch of road: scenery copies, markers, dialogs and their pictures come and go.
        game.RunAnswering(() => cGameManager.main!.TravelProgress >= 40f, 3000, "forty percent of the road");

        var missing = new List<string>();
        // An empty or null name passes, since a row may go without a picture. Misses are collected
        // instead of asserted one by one, so a single run lists them all.
        void Need(string what, string name)
        {
            if (!string.IsNullOrEmpty(name) && !Shipped(name)) missing.Add($"{what}: {name}");
        }
        foreach (var c in cCharacterManager.main.GetAllData())
        {
            Need("character " + c.id, c.image);
            // A character needs a standing figure besides its portrait. Leading underscores are
            // cut from the id, so "_driver" asks for "figure_driver".
            Need("character " + c.id, "figure_" + c.id.TrimStart('_'));
        }
        foreach (var i in cItemManager.main.GetAllData()) Need("item " + i.id, i.image);
        foreach (var f in cFlowerPickingManager.main.GetAllData()) Need("gathering spot " + f.id, f.image);
        foreach (var m in cMerchantManager.main.GetAllData()) Need("merchant " + m.id, m.image);
        foreach (var e in cEventManager.main.GetAllData())
        {
            // The event's own name is checked separately because PictureName would hide a misspelt
            // one by falling back to the family or category picture.
            Need("event " + e.id, e.image);
            // Every dialog shows a picture: its own, its family's or its category's.
            if (e.flavour.Any(t => !string.IsNullOrEmpty(t))) Need("dialog of event " + e.id, cEventPopup.PictureName(e, Shipped));
        }
        Assert.True(missing.Count == 0, "pictures without a file:\n" + string.Join("\n", missing));

        // These messages cover pictures asked for while playing, including names that stand in no
        // content table.
        Assert.DoesNotContain(game.Log.Lines, l => l.Text.Contains("Picture not found") || l.Text.Contains("No picture named") || l.Text.Contains("could not be read"));
        Assert.Empty(game.Renderer.DecodedWhileHeld);
        Assert.Empty(game.Renderer.FreedDraws);
        // A dialog's picture goes with the last dialog that shows it: the road's pictures do not pile up.
        var shownEvents = game.Renderer.TextureLoads.Where(n => n.StartsWith("event_")).Distinct().ToList();
        // Guards the check after it: if hardly any dialog had opened, finding no event pictures
        // still loaded would prove nothing.
        Assert.True(shownEvents.Count >= 3, "dialog pictures: " + string.Join(", ", shownEvents));
        int openDialogs = game.Scene.FindComponents<Interface.cPopup>().Count;
        // Each open popup accounts for at most one event picture, so with two popups open, two
        // held pictures pass and three fail. The question mark picture is left out of the count.
        Assert.InRange(Held(game.Renderer).Count(n => n.StartsWith("event_") && n != cImageManager.NotDrawnYet), 0, openDialogs);
        Assert.Contains("horse_walk_3", game.Renderer.TextureLoads);
        Assert.Contains("scenery_valley_far", game.Renderer.TextureLoads);
    }

    [Fact]
    public void A_content_picture_not_drawn_yet_shows_the_question_mark_and_is_logged_once()
    {
        using var game = new HeadlessGame(new HeadlessGameOptions { ContentFolder = Repo.Assets, FixedDt = 0.1f, Language = GameLanguage.EN });
        game.RunUntilGameScene();
        var images = cImageManager.main!;
        // The same missing name is resolved twice on purpose, so that the single log line asserted
        // at the end shows the second request stays silent.
        Assert.Equal((cImageManager.NotDrawnYet, cImageManager.NotDrawnYet), (images.Resolve("item_nosuch"), images.Resolve("item_nosuch")));
        Assert.Equal(cImageManager.NotDrawnYet, images.GetFile("portrait_nosuch")!.name);
        // A shipped name comes back as it is, and so does an unknown name that lacks a content
        // prefix such as "item_"; only the prefixed ones turn into the question mark here.
        Assert.Equal(("item_bread", "no_such_thing"), (images.Resolve("item_bread"), images.Resolve("no_such_thing")));
        Assert.Single(game.Log.Texts, t => t.Contains("\"item_nosuch\" is not drawn yet"));
    }

    /// <summary>
    /// "_wolves_torches" has no picture of its own and falls back to its family, event_wolves;
    /// "_introlevel3" does the same without its digit. A named picture wins only if its file
    /// exists, so "event_nosuchpicture" also ends at event_wolves. "_bandits" has no family file
    /// and "_" has no family name, so both take the category's picture. The expected names rest on
    /// the shipped files: adding a picture for one of these ids can change its row.
    /// </summary>
    [Theory]
    [InlineData("_wolves_torches", "", "DANGER", "event_wolves")]
    [InlineData("_introlevel3", "", "NEUTRAL", "event_introlevel")]
    [InlineData("_wolves", "event_ford", "DANGER", "event_ford")]
    [InlineData("_wolves", "event_nosuchpicture", "DANGER", "event_wolves")]
    [InlineData("_bandits", "", "DANGER", "event_danger")]
    [InlineData("_", "", "WATER", "event_water")]
    public void An_event_shows_its_own_picture_else_its_familys_else_its_categorys(string id, string image, string category, string shown)
    {
        // The category travels as text in the test data; Enum.Parse throws on a name the enum does
        // not have, so a renamed category fails here.
        var ev = new EventData { id = id, image = image, category = Enum.Parse<EventCategory>(category) };
        Assert.Equal(shown, cEventPopup.PictureName(ev, Shipped));
    }

    /// <summary>
    /// Two games run in turn on one data folder: the first creates a save and moves it to level
    /// four, the second continues from it. Level four is the one whose region is "pass".
    /// </summary>
    [Fact]
    public void A_game_continued_at_level_four_shows_the_pass_on_every_scenery_piece_and_copy_and_frees_the_rest()
    {
        var data = Directory.CreateTempSubdirectory("regions-").FullName;
        try
        {
            // The block disposes the first game before the second one opens the same data folder.
            using (var first = Menu(data))
            {
                first.ClickOn("NewGameButton");
                first.ClickOn("_difficulty_popup_button");
                first.RunUntil(() => first.Find("_map_start") != null, 40, "map");
                var saves = cSavegameManager.main;
                var save = saves.LoadLevelSavegame();
                save.levelNumber = 4;
                // Both the current save and the level save are written, so neither keeps the old
                // level number.
                saves.SaveCurrentSavegame(save);
                saves.SaveLevelSavegame(save);
            }
            using var game = Menu(data);
            // Scenery copies made in the menu scroll on into the level: they must change too.
            game.Wait(3f);
            game.ClickOn("ContinueButton");
            game.RunUntil(() => game.Find("_map_start") != null, 40, "map of level four");
            game.Step(2);
            var pieces = game.Scene.FindComponents<cRegionSprite>();
            // Assert.All passes on an empty list, so the count is checked first.
            Assert.True(pieces.Count > 10, "scenery pieces: " + pieces.Count);
            Assert.All(pieces, p => Assert.StartsWith("scenery_pass_", p._renderer!.sprite!.name));

            // On the road the valley the menu showed, the title's backdrop and the map are freed; new copies
            // of the bands take the pass at once, without decoding the valley again.
            game.ClickOn("_map_start");
            game.RunAnswering(() => cGameManager.main!.GameState == GameState.RUNNING, 60, "level four running");
            game.Wait(20f);
            var renderer = game.Renderer;
            Assert.Contains("scenery_valley_far", renderer.TextureUnloads);
            // Thirteen characters is the length of "scenery_pass_", so "scenery_pass_far" is cut
            // to exactly that, while a valley picture would be cut to "scenery_valle" and show up
            // as a second entry. The comparison also fails if no scenery is held at all.
            Assert.Equal(new[] { "scenery_pass_" }, Held(renderer).Where(n => n.StartsWith("scenery_")).Select(n => n[..13]).Distinct());
            Assert.DoesNotContain("menu_backdrop", Held(renderer));
            Assert.DoesNotContain("map_land", Held(renderer));
            // Shows that the map picture was really loaded once, so its absence from Held means it
            // was freed and not that it never appeared.
            Assert.Contains("map_land", renderer.TextureLoads);

            // The pause menu brings the backdrop back for as long as it is out.
            game.ClickOn(MenuSetup.PauseButton);
            game.Wait(1.1f);
            // By now the backdrop has two loads against one unload, so Held lists it; after
            // resuming, the second unload evens the count and it drops out.
            Assert.Contains("menu_backdrop", Held(renderer));
            Assert.Contains(renderer.Calls, c => c.texture?.name == "menu_backdrop");
            game.ClickOn(MenuSetup.ResumeButton);
            game.Wait(1.1f);
            Assert.DoesNotContain("menu_backdrop", Held(renderer));
            // One load belongs to the title and one to the pause menu. A third would mean the
            // picture was decoded again while nothing called for it.
            Assert.Equal(2, renderer.TextureLoads.Count(n => n == "menu_backdrop"));

            // Nothing freed was drawn, and nothing was decoded while a copy of it was loaded.
            Assert.Empty(renderer.FreedDraws);
            Assert.Empty(renderer.DecodedWhileHeld);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void The_titles_pictures_are_unpacked_ahead_while_loading_and_the_title_draws_those_very_ones()
    {
        var data = Directory.CreateTempSubdirectory("ahead-").FullName;
        try
        {
            using var game = new HeadlessGame(new HeadlessGameOptions { ContentFolder = Repo.Assets, DataFolder = data, FixedDt = 0.1f, Language = GameLanguage.EN });
            // A single step is enough for the title's pictures to be decoded, and both records
            // must hold exactly those names in the order of MenuSetup.TitlePictures, with nothing
            // else loaded yet.
            game.Step();
            var renderer = game.Renderer;
            Assert.Equal(MenuSetup.TitlePictures, renderer.DecodedAhead.Select(t => t.name));
            Assert.Equal(MenuSetup.TitlePictures, renderer.TextureLoads);

            game.RunUntilGameScene();
            game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "menu");
            game.Step();
            // Distinct compares the textures and not their names, so a second texture with the
            // same name would stay in the list and break the comparison of sorted names below.
            var drawn = renderer.Calls.Select(c => c.texture).Where(t => t != null && MenuSetup.TitlePictures.Contains(t.name)).Distinct().ToList();
            Assert.Equal(MenuSetup.TitlePictures.Order(), drawn.Select(t => t!.name).Order());
            Assert.All(drawn, t => Assert.Contains(t!, renderer.DecodedAhead));
            // Drawing the title must not have added a load: each name still occurs once in the
            // whole record.
            Assert.All(MenuSetup.TitlePictures, p => Assert.Single(renderer.TextureLoads, p));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData("_speaker", "figure_speaker", 288, 432)]
    [InlineData("_driver", "figure_driver", 288, 432)]
    [InlineData("bread", "item_bread", 256, 256)]
    public void A_glossary_page_shows_the_characters_standing_figure_and_no_picture_larger_than_drawn(string entry, string shown, float w, float h)
    {
        var data = Directory.CreateTempSubdirectory("glossary-").FullName;
        try
        {
            using var game = Menu(data);
            game.ClickOn(MenuSetup.GlossaryButton);
            game.Step();
            var glossary = game.Scene.FindComponent<Interface.cGlossary>()!;
            // A leading underscore marks a character id in the test data; other entries are opened
            // as items.
            if (entry.StartsWith('_')) glossary.OpenCharacter(cCharacterManager.main.GetData(entry));
            else glossary.OpenItem(cItemManager.main.GetData(entry));
            game.Step();
            var picture = game.Find("GlossaryPicture")!.GetComponent<Image>()!;
            Assert.Equal(shown, picture.sprite!.name);
            Assert.Equal(new System.Numerics.Vector2(w, h), picture.rectTransform.sizeDelta);
            // The size is checked on the rectangle and again in the draw call. The floats are
            // compared exactly, so the picture has to reach the renderer at its layout size,
            // without scaling.
            Assert.Contains(game.Renderer.Calls, c => c.texture?.name == shown && c.rect.width == w && c.rect.height == h);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The pictures loaded and not freed again.</summary>
    private static IEnumerable<string> Held(HeadlessRenderer renderer) =>
        renderer.TextureLoads.GroupBy(n => n).Where(g => g.Count() > renderer.TextureUnloads.Count(u => u == g.Key)).Select(g => g.Key);

    /// <summary>
    /// The caller owns the returned game and must dispose it before deleting the data folder.
    /// Starting a second game on the same folder finds the saves of the first.
    /// </summary>
    private static HeadlessGame Menu(string data)
    {
        var game = new HeadlessGame(new HeadlessGameOptions { ContentFolder = Repo.Assets, DataFolder = data, FixedDt = 0.1f, Language = GameLanguage.EN });
        game.RunUntilGameScene();
        game.RunUntil(() => cGameManager.main?.GameState == GameState.MENU, 20, "menu");
        return game;
    }

    [Fact]
    public void Each_level_of_the_route_runs_through_its_region_in_turn()
    {
        // The five regions repeat from level one on: level five is the coast and level six starts
        // again with the valley. Level zero counts as valley too.
        Assert.Equal(new[] { "valley", "valley", "forest", "marsh", "pass", "coast", "valley" },
            new[] { 0, 1, 2, 3, 4, 5, 6 }.Select(cRegionScenery.RegionOfLevel));
        // Six pictures are required for each entry of Regions, so a region added to that list is
        // covered here without changing the test.
        foreach (var region in cRegionScenery.Regions)
            foreach (var role in new[] { "far", "mid", "near", "tree", "detail", "ground" })
                Assert.True(Shipped($"scenery_{region}_{role}"), $"scenery_{region}_{role}");
    }
}
