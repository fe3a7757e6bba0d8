/*
 * Checks the resource bars' owner name, label and tap text in two languages, then switches to
 * another party member. Values are set on the character directly, and a step lets the bars follow
 * before they are read.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Interface;
using RunawayWagon.Party;

namespace RunawayWagon.Game.Tests.Readout;

/// <summary>The bars say whose they are, are named for what a full bar means, and tell their value on a tap.</summary>
public class ResourceBarsTests
{
    [Theory]
    [InlineData(GameLanguage.EN, "Fed", "Hunger: 42 of 100 (a full bar is good)")]
    [InlineData(GameLanguage.DE, "Satt", "Hunger: 42 von 100 (ein voller Balken ist gut)")]
    public void The_bars_name_their_owner_read_full_as_good_and_tell_the_value_on_a_tap(GameLanguage language, string label, string value)
    {
        using var game = ReadoutGame.Running(language);
        var shown = cCharacterInfo.main!.ActiveCharacter!;
        // Shown as a whole number, so 42.2 reads 42 and the little hunger added by the steps since
        // does not change the text.
        shown.SetResource(ResourceType.HUNGER, 42.2f);
        game.Step();
        string Text(string name) => game.Scene.FindObject(name, includeInactive: true)!.GetComponent<Text>()!.text;
        // Names are stored per language, with the language's number as the index.
        Assert.Equal(shown.Data.name[(int)language], Text("ResourceOwnerName"));
        // The label names the good end, "Fed", while the tap text gives the hunger itself, where a
        // lower number is better.
        Assert.Equal(label, Text("ResourceBarHungerLabel"));

        game.ClickOn("ResourceBarHunger");
        Assert.True(cMainMenu.main!.ButtonInfo!.IsShown);
        Assert.Equal(value, cMainMenu.main.ButtonInfo._textObject!.GetText());

        // Another member shown: the tab follows.
        var other = cCharacterManager.main.GetCharacters().First(c => c != shown);
        cCharacterInfo.main.SetCharacter(other);
        game.Step();
        Assert.Equal(other.Data.name[(int)language], Text("ResourceOwnerName"));
    }
}
