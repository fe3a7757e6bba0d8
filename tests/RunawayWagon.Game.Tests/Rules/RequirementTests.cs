/*
 * Checks how requirement cells are evaluated against a party. RequirementWorld builds a fixed
 * party, inventory, clock and selection, and its Cell method splits text into the lines that
 * CheckRequirements takes. A cell is met when its requirements hold in turn, and the first
 * character that matched is handed back through the ref argument, where a later "required" line
 * can test that same character. The tests cover the cell grammar, the handling of that match,
 * changes to the world between checks, and the parsing of command words.
 */
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Game.Tests.Party;
using RunawayWagon.Party;
using RunawayWagon.Rules;

namespace RunawayWagon.Game.Tests.Rules;

/// <summary>
/// One small world for every cell: level 3 at 50 percent in the morning; the monk leads, the nun
/// is selected in the character info.
/// </summary>
internal sealed class RequirementWorld : IDisposable
{
    /// <summary>
    /// Owned by this world and released in Dispose, so each test wraps the world in a using.
    /// </summary>
    public readonly PartyFixture F = new();
    public readonly cCharacter Monk, Nun, Boy;

    public RequirementWorld()
    {
        // First: like loading a save game, it empties the player inventory.
        F.SetLevel(3, 50f);
        // Only these ids get records. The tests use others, such as pear and fever, as unknown
        // ids.
        foreach (var id in new[] { "apple", "bread" }) F.AddItemRecord(id);
        F.AddItemRecord("rope", ItemCategory.EQUIPMENT);
        foreach (var id in new[] { "sick", "brave" }) F.AddPropertyRecord(id);

        Monk = F.AddMember("_monk");
        Nun = F.AddMember("_nun");
        Boy = F.AddMember("_boy");
        // Position 1 is read by hunger commands and position 2 by thirst commands: hunger is 30,
        // 50 and 20 for monk, nun and boy, thirst 10, 80 and 75. Many expected results rest on
        // these numbers, so changing one shifts them.
        Monk.SetResources(new[] { 0f, 30f, 10f, 0f, 0f, 15f }, null);
        Nun.SetResources(new[] { 0f, 50f, 80f }, null);
        Boy.SetResources(new[] { 0f, 20f, 75f }, null);
        // Two of three are sick and only the boy is brave, so group counts and first matches give
        // different answers per property.
        Nun.ReceiveProperty("sick");
        Boy.ReceiveProperty("sick");
        Boy.ReceiveProperty("brave");
        // The rope is with the monk while the food is in the player inventory. That is why a bare
        // "hasitem rope" fails but "any hasitem rope" and "_monk hasitem rope" are met.
        PartyFixture.Give(Monk, "rope", 1);
        F.GivePlayer("apple", 1);
        F.GivePlayer("bread", 3);

        // This clock value counts as morning for the "time" rows.
        F.Weather.SetClock(0.25f);
        // Makes the nun the active character, the one that bare property and resource commands and
        // "active" test.
        F.Info.SetCharacter(Nun);
    }

    /// <summary>A cell as the loaders hand it over: split into lines, spaces at the ends gone.</summary>
    public string[] Cell(string text) => text.Split(F.Globals.LineSeparators).Select(s => s.Trim(' ')).ToArray();

    public void Dispose() => F.Dispose();
}

public class RequirementTests
{
    /// <summary>
    /// Counts work as limits: "has" needs at least the number, "hasnot" needs fewer. With two sick,
    /// "group hasnotproperty sick 2" fails and "sick 3" is met. Resources treat the limits
    /// differently: the nun's hunger of 50 meets "hungerto 50" but not "hungerfrom 50". Unreadable
    /// numbers do not fail a level line, so "level abc" is met, and "hasitem pear x" is met
    /// although no pear exists.
    /// </summary>
    [Theory]
    // cell, met, id of the first match ("" = none)
    [InlineData("level 3", true, "")]
    [InlineData("level 4", false, "")]
    [InlineData("level from 3", true, "")]
    [InlineData("level from 4", false, "")]
    [InlineData("level to 3", true, "")]
    [InlineData("level to 2", false, "")]
    [InlineData("level abc", true, "")]
    [InlineData("level from abc", true, "")]
    [InlineData("level 3.0", true, "")]
    [InlineData("level +3", true, "")]
    [InlineData("level 2147483651", true, "")]   // an overflow is no whole number, like abc
    [InlineData("levelprogress 50", true, "")]
    [InlineData("levelprogress 50.5", false, "")]
    [InlineData("levelprogress 5e1", true, "")]
    [InlineData("levelprogress 1e3", false, "")]
    [InlineData("levelprogress (60)", true, "")]
    [InlineData("levelprogress 5,1", true, "")]   // the cell splits at ",": 5, then a lone word that is met
    [InlineData("levelprogress x", true, "")]
    [InlineData("time morning", true, "")]
    [InlineData("time night", false, "")]
    [InlineData("time Morning", false, "")]
    [InlineData("time noon", false, "")]
    // items count over the player inventory and the list; the main character stands for the party
    [InlineData("hasitem apple", true, "_monk")]
    [InlineData("hasitem apple 0", true, "_monk")]
    [InlineData("hasitem apple 2", false, "")]
    [InlineData("hasitem apple x", true, "_monk")]
    [InlineData("hasitem pear x", true, "_monk")]
    [InlineData("hasnotitem apple x", false, "")]
    [InlineData("hasnotitem apple 2", true, "_monk")]
    [InlineData("hasitem bread 3", true, "_monk")]
    [InlineData("hasitem bread 4", false, "")]
    [InlineData("hasitem rope", false, "")]
    [InlineData("any hasitem rope", true, "_monk")]
    [InlineData("anyfollower hasitem rope", false, "")]
    [InlineData("_monk hasitem rope", true, "_monk")]
    [InlineData("_nun hasitem rope", false, "")]
    // properties
    [InlineData("hasproperty sick", true, "_nun")]
    [InlineData("hasnotproperty sick", false, "")]
    [InlineData("active hasproperty sick", true, "_nun")]
    [InlineData("any hasproperty brave", true, "_boy")]
    [InlineData("any hasnotproperty sick", true, "_monk")]
    [InlineData("group hasproperty sick 2", true, "_nun")]
    [InlineData("group hasproperty sick 3", false, "")]
    [InlineData("group hasproperty brave 2", false, "")]
    [InlineData("group hasnotproperty sick 2", false, "")]
    [InlineData("group hasnotproperty sick 3", true, "_monk")]
    [InlineData("anyfollower hasproperty sick", true, "_nun")]
    [InlineData("anyfollower hasnotproperty sick", false, "")]
    [InlineData("anyinactive hasproperty sick", true, "_boy")]
    // resources
    [InlineData("hungerto 50", true, "_nun")]
    [InlineData("hungerfrom 50", false, "")]
    [InlineData("hunto 50", true, "_nun")]
    [InlineData("hunt 50", false, "")]
    [InlineData("hungerfrom abc", true, "_nun")]
    [InlineData("each hungerto 50", true, "_monk")]
    [InlineData("each hungerto 30", false, "")]
    [InlineData("eachinactive hungerto 30", true, "_monk")]
    [InlineData("eachfollower thirstfrom 70", true, "_nun")]
    [InlineData("any thirstfrom 70", true, "_nun")]
    [InlineData("any thirsty 70", true, "_nun")]
    [InlineData("any thirstto 9", false, "")]
    [InlineData("_boy injuryto 0", true, "_boy")]
    // first match and selectors
    [InlineData("required injuryto 20", false, "")]
    [InlineData("any thirstfrom 70; required hungerto 50", true, "_nun")]
    [InlineData("any thirstfrom 70; required hungerto 40", false, "")]
    [InlineData("any hasproperty brave, _monk hungerto 30, required thirstfrom 70", true, "_boy")]
    [InlineData("_anya hasitem apple", true, "_monk")]
    [InlineData("_ghost hasitem apple", false, "")]
    [InlineData("any hascharacter _monk", false, "")]
    [InlineData("hascharacter _boy", true, "")]
    [InlineData("hasnotcharacter _boy", false, "")]
    [InlineData("hasnotcharacter _ghost", true, "")]
    // malformed
    [InlineData("lonely", true, "")]
    [InlineData("hasitem", true, "")]
    [InlineData("frobnicate apple", false, "")]
    [InlineData("any ab 3", false, "")]
    [InlineData("level 3\nlevel 4", false, "")]
    public void Cells_evaluate_against_the_world(string cell, bool met, string firstMatchId)
    {
        using var w = new RequirementWorld();
        // Starts without a match, so "required" can only succeed after an earlier line of the same
        // cell found someone. In "any thirstfrom 70; required hungerto 40" the nun matches with
        // thirst 80, then fails with hunger 50.
        cCharacter? firstMatch = null;

        bool result = cRequirementManager.CheckRequirements(w.Cell(cell), ref firstMatch);

        Assert.Equal(met, result);
        // The first match stays the first: in the brave, _monk, required row the boy is found, the
        // monk's line does not replace him, and "required" tests the boy's thirst of 75.
        Assert.Equal(firstMatchId, firstMatch?.Data.id ?? "");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Empty_cells_are_met_and_keep_the_callers_match(int which)
    {
        // The third case has an empty first line, which makes the whole cell count as empty;
        // otherwise "level 99" would fail at level 3.
        var cell = new[] { null, System.Array.Empty<string>(), new[] { "", "level 99" } }[which];
        using var w = new RequirementWorld();
        // Set beforehand so that an overwritten or cleared match would show.
        cCharacter? firstMatch = w.Boy;

        Assert.True(cRequirementManager.CheckRequirements(cell, ref firstMatch));
        Assert.Same(w.Boy, firstMatch);
    }

    [Fact]
    public void A_failed_cell_keeps_the_callers_match()
    {
        using var w = new RequirementWorld();
        cCharacter? firstMatch = w.Boy;

        // The first line matches the nun, but level 9 then fails the cell, so she must not reach
        // the caller.
        Assert.False(cRequirementManager.CheckRequirements(w.Cell("any thirstfrom 70, level 9"), ref firstMatch));
        Assert.Same(w.Boy, firstMatch);
    }

    [Fact]
    public void Evaluation_stops_at_the_first_unmet_requirement()
    {
        using var w = new RequirementWorld();
        cCharacter? firstMatch = null;
        using var log = Log.Capture();

        // The log shows whether the second line ran, because looking up _ghost writes a message.
        // Here level 9 fails first and the log stays empty; the next call, with level 3 met,
        // proves that the message does appear.
        Assert.False(cRequirementManager.CheckRequirements(w.Cell("level 9, _ghost hasitem apple"), ref firstMatch));
        Assert.Empty(log.Lines);

        Assert.False(cRequirementManager.CheckRequirements(w.Cell("level 3, _ghost hasitem apple"), ref firstMatch));
        Assert.Equal(new[] { "Did not find character in active characters: _ghost" }, log.Texts);
    }

    [Fact]
    public void Item_tests_need_a_main_character_to_match()
    {
        using var w = new RequirementWorld();
        // Names a main character who is not in the party, so none can be found. The apple is still
        // in the player inventory, yet "hasitem" fails, while follower tests do not depend on a
        // main character.
        w.F.Roster._charactersAtStart = new[] { "_wanderer" };
        cCharacter? firstMatch = null;
        using var log = Log.Capture();

        Assert.False(cRequirementManager.CheckRequirements(w.Cell("hasitem apple"), ref firstMatch));
        Assert.Contains("Error: no main character found.", log.Texts);
        Assert.True(cRequirementManager.CheckRequirements(w.Cell("anyfollower hasproperty brave"), ref firstMatch));
        Assert.Same(w.Boy, firstMatch);
    }

    [Fact]
    public void No_active_character_fails_the_bare_and_active_forms()
    {
        using var w = new RequirementWorld();
        w.F.Info.SetCharacter(null);
        cCharacter? firstMatch = null;

        // All hunger values are at most 50, so a limit of 100 cannot be what fails these two
        // lines; only the missing selection can.
        Assert.False(cRequirementManager.CheckRequirements(w.Cell("hungerto 100"), ref firstMatch));
        Assert.False(cRequirementManager.CheckRequirements(w.Cell("active hungerto 100"), ref firstMatch));
        Assert.True(cRequirementManager.CheckRequirements(w.Cell("eachinactive hungerto 100"), ref firstMatch));
    }

    [Fact]
    public void A_character_gone_from_the_scene_is_no_first_match()
    {
        using var w = new RequirementWorld();
        cCharacter? firstMatch = null;
        // Leaves the boy behind as the match that CheckRequirement uses below, since that method
        // gets no match from its caller.
        Assert.True(cRequirementManager.CheckRequirements(w.Cell("any hasproperty brave, required hasproperty brave"), ref firstMatch));

        GameObject.Destroy(w.Boy.gameObject);
        // Carries out the pending Destroy now, before the next check runs.
        w.F.Scene.FlushDestroyed();
        // The roster still lists the boy until it is told otherwise; the shared match must not.
        Assert.False(cRequirementManager.CheckRequirement("required hasproperty brave"));
    }

    [Fact]
    public void A_cell_checked_again_sees_the_game_as_it_is_now()
    {
        // Lines are read once and kept; what they are checked against must not be.
        using var w = new RequirementWorld();
        // These arrays are checked again after the world changes, so a result kept with the lines
        // would show up as a stale answer.
        var level = w.Cell("level 3");
        var brave = w.Cell("any hasproperty brave");
        var sharedWords = w.Cell("hasitem bread 3");
        cCharacter? firstMatch = null;

        Assert.True(cRequirementManager.CheckRequirements(level, ref firstMatch));
        Assert.True(cRequirementManager.CheckRequirements(brave, ref firstMatch));
        // Must come before the bread check, which replaces the match with the main character.
        Assert.Same(w.Boy, firstMatch);
        Assert.True(cRequirementManager.CheckRequirements(sharedWords, ref firstMatch));

        w.F.SetLevel(4, 50f); // also empties the player inventory, bread included
        // Bravery moves from the boy to the monk, so the line is still met but its match must
        // change.
        w.Boy.RemoveProperty("brave");
        w.Monk.ReceiveProperty("brave");

        Assert.False(cRequirementManager.CheckRequirements(level, ref firstMatch));
        Assert.True(cRequirementManager.CheckRequirements(brave, ref firstMatch));
        Assert.Same(w.Monk, firstMatch);
        // A new array with the same text as sharedWords, so anything remembered by text rather
        // than by array is tested as well.
        Assert.False(cRequirementManager.CheckRequirements(w.Cell("hasitem bread 3"), ref firstMatch));
    }

    [Fact]
    public void Lines_split_anew_when_the_word_separators_change()
    {
        using var w = new RequirementWorld();
        cCharacter? firstMatch = null;
        // Gets the line read once with the space as separator, so a kept split exists before the
        // separator changes.
        Assert.False(cRequirementManager.CheckRequirements(new[] { "level 4" }, ref firstMatch));

        var separators = w.F.Globals.CommandSeparators;
        char space = separators[0];
        // Changes the array in place. The array object stays the same, so only a look at its
        // contents can reveal the change.
        separators[0] = '-';
        try
        {
            // "level 4" is one word now, and a lone word is met.
            Assert.True(cRequirementManager.CheckRequirements(new[] { "level 4" }, ref firstMatch));
            // With "-" as separator this is two words again, and level 4 is not met at level 3.
            Assert.False(cRequirementManager.CheckRequirements(new[] { "level-4" }, ref firstMatch));
        }
        finally
        {
            // Restored in finally so that a failed assertion does not leave the changed separator
            // in the shared settings array.
            separators[0] = space;
        }
        // Switching back must split anew as well; the one-word reading from inside the try block
        // would be met.
        Assert.False(cRequirementManager.CheckRequirements(new[] { "level 4" }, ref firstMatch));
    }

    /// <summary>
    /// Some commands are recognised inside a longer word, and the order of the tests decides
    /// between them: "company" holds "any", and "_anya" becomes ANY before its underscore can make
    /// it SPECIFIC. That is why "_anya hasitem apple" is met above without such a character.
    /// Matching is case-sensitive, so "Level" and "Hungerto" are INVALID. Unknown words can still
    /// be read as resource commands: "sicto" ends in "to" and gives RESOURCESMALLER, "sickness"
    /// gives RESOURCELARGER.
    /// </summary>
    [Theory]
    [InlineData("level", cRequirementManager.RequirementCommand.LEVEL)]
    [InlineData("levelprogress", cRequirementManager.RequirementCommand.LEVELPROGRESS)]
    [InlineData("time", cRequirementManager.RequirementCommand.TIME)]
    [InlineData("eachfollower", cRequirementManager.RequirementCommand.EACH)]
    [InlineData("company", cRequirementManager.RequirementCommand.ANY)]
    [InlineData("_anya", cRequirementManager.RequirementCommand.ANY)]
    [InlineData("subgroup", cRequirementManager.RequirementCommand.GROUP)]
    [InlineData("required", cRequirementManager.RequirementCommand.REQUIRED)]
    [InlineData("_monk", cRequirementManager.RequirementCommand.SPECIFIC)]
    [InlineData("active", cRequirementManager.RequirementCommand.ACTIVE)]
    [InlineData("hasnotproperty", cRequirementManager.RequirementCommand.HASNOTPROPERTY)]
    [InlineData("hasnotcharacter", cRequirementManager.RequirementCommand.HASNOTCHARACTER)]
    [InlineData("sicto", cRequirementManager.RequirementCommand.RESOURCESMALLER)]
    [InlineData("sickness", cRequirementManager.RequirementCommand.RESOURCELARGER)]
    [InlineData("sick", cRequirementManager.RequirementCommand.INVALID)]
    [InlineData("Hungerto", cRequirementManager.RequirementCommand.INVALID)]
    [InlineData("Level", cRequirementManager.RequirementCommand.INVALID)]
    [InlineData("", cRequirementManager.RequirementCommand.INVALID)]
    public void Command_words_parse_in_order(string word, cRequirementManager.RequirementCommand expected)
        => Assert.Equal(expected, cRequirementManager.ParseCommand(word));
}
