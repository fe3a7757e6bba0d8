/*
 * Compares the brightness of three glossary header controls with the header behind them, first at
 * rest and then with the pointer held down. Colour and tint are multiplied before comparing,
 * because the button's state may show in the tint while the image's own colour stays the same.
 */
using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Scenes;

namespace RunawayWagon.Game.Tests.Readout;

/// <summary>The glossary's tabs and Back button keep a face that stands out from the header, also while held down.</summary>
public class GlossaryHeaderTests
{
    [Theory]
    [InlineData(GlossarySetup.CharactersTab)]
    [InlineData(GlossarySetup.ItemsTab)]
    [InlineData(GlossarySetup.BackButton)]
    public void A_header_button_held_down_still_shows_its_face_against_the_header(string button)
    {
        using var game = ReadoutGame.InMenu(GameLanguage.EN, new(), Array.Empty<(string, string, string, string, string)>());
        game.ClickOn(MenuSetup.GlossaryButton);
        game.Wait(1f);
        var header = game.Find(GlossarySetup.GlossaryHeader)!.GetComponent<Image>()!;
        var face = game.Find(button)!.GetComponent<Image>()!;
        // The difference is signed: the face must be lighter than the header by more than 0.06,
        // and a darker face fails.
        Assert.True(Luminance(face.color * face.tint) - Luminance(header.color * header.tint) > 0.06f, "the face stands out at rest");

        // The press is made by hand so the button can be examined between down and up, which a
        // whole click would not allow.
        var at = game.Locate(button);
        game.Input.PointerMove(at);
        game.Input.PointerDown(at);
        game.Step();
        Assert.True(game.Find(button)!.GetComponent<Button>()!.isPressed);
        Assert.True(Luminance(face.color * face.tint) - Luminance(header.color * header.tint) > 0.06f, "the face stands out while held");
        game.Input.PointerUp(at);
        game.Step();
    }

    /// <summary>
    /// Weighted brightness, with green counting most. The weights add up to 1, so white gives 1,
    /// black 0 and pure red 0.2126.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
}
