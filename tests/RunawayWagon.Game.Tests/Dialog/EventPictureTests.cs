/*
 * Starts one event per case and checks that its dialog shows the picture of that name, or switches
 * the picture object off when the name is empty or unknown.
 */
namespace RunawayWagon.Game.Tests.Dialog;

/// <summary>The event's picture in its dialog, found by name among the game's pictures.</summary>
public sealed class EventPictureTests : IDisposable
{
    private readonly DialogScene _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("apple_picture", true)]
    [InlineData("", false)]
    [InlineData("no_such_picture", false)]
    public void The_dialog_shows_the_events_picture_and_hides_the_frame_content_without_one(string image, bool shown)
    {
        _game.Event("_orchard", "An orchard", "Trees heavy with fruit.", image: image).Load();

        var dialog = _game.Start("_orchard");

        var picture = dialog._image!;
        Assert.Equal(shown, picture.gameObject.activeSelf);
        // The sprite must be null as well, so a hidden picture object holds no leftover image.
        Assert.Equal(shown ? _game.Apple : null, picture.sprite);
    }
}
