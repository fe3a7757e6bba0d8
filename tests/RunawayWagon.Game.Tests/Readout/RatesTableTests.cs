/*
 * Opens the rates page of the character info in two languages and compares its cells with numbers
 * worked out from the same live settings. A cell is found by its column name followed by the
 * number of the ResourceType, so "RatesNow" and the hunger number give the current hunger.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Readout;

/// <summary>The character info's rates page is a table a player reads, in the game's language.</summary>
public class RatesTableTests
{
    /// <summary>
    /// Inactive objects are searched too, so a cell can be read whether or not its page is showing.
    /// </summary>
    private static string Cell(RunawayWagon.Host.HeadlessGame game, string name) =>
        game.Scene.FindObject(name, includeInactive: true)!.GetComponent<Text>()!.text;

    [Theory]
    [InlineData(GameLanguage.EN, "Injury", "Now", "Per minute", "A need runs from 0 (none) to 100 (the worst).")]
    [InlineData(GameLanguage.DE, "Verletzung", "Jetzt", "Pro Minute", "Ein Bedürfnis reicht von 0 (keins) bis 100 (am schlimmsten).")]
    public void One_row_per_need_with_its_localized_name_and_numbers_by_the_one_decimal_rule(GameLanguage language, string injury, string now,
        string perMinute, string scale)
    {
        using var game = ReadoutGame.Running(language);
        var info = cCharacterInfo.main!;
        var shown = info.ActiveCharacter!;
        // The need and its rate are set before the page opens. The rate is a percentage: 50 means
        // this member's hunger grows at half the common speed.
        shown.SetResource(ResourceType.HUNGER, 42.46f);
        shown.SetResourceRate(ResourceType.HUNGER, 50f);
        game.ClickOn("CharacterRatesButton");
        game.Step();

        Assert.Equal(injury, Cell(game, "RatesName" + (int)ResourceType.INJURY));
        Assert.Equal((now, perMinute), (Cell(game, "RatesHeading2"), Cell(game, "RatesHeading3")));
        // What the numbers are out of.
        Assert.Equal(scale, Cell(game, "RatesScale"));
        int hunger = (int)ResourceType.HUNGER;
        // Base rate per second, times the global rate in percent, times this member's 50 %, times
        // 60 seconds. A base of 0.2 with a global rate of 100 gives 0.2 * 1 * 0.5 * 60 = 6 a
        // minute.
        float expected = cGlobalVariables.main.ResourceRate(hunger) * cGameManager.main!.GetGlobalResourceRate(hunger) / 100f * 0.5f * 60f;
        // One decimal, whatever the road has added since.
        Assert.Matches(@"^42\.\d$", Cell(game, "RatesNow" + hunger));
        Assert.Equal("+" + RunawayWagon.Presentation.cFloatToString.RoundTo(expected, 1), Cell(game, "RatesPerMinute" + hunger));
        Assert.Equal("50 %", Cell(game, "RatesOwn" + hunger));
        // No text in the scene may still show the wording of a raw rates listing.
        Assert.DoesNotContain(game.Scene.FindComponents<Text>(), t => t.text.Contains("rate - General", StringComparison.Ordinal));

        // The same button closes the page again.
        game.ClickOn("CharacterRatesButton");
        Assert.False(game.Scene.FindObject("CharacterRates", includeInactive: true)!.activeSelf);
    }
}
