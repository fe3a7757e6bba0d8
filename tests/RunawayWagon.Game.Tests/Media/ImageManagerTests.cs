/*
 * Tests how cImageManager finds pictures by name and fits them into their targets. It looks among
 * its built-in portraits first and then asks cLoadResourceFromSystem, which reads PNG files from a
 * folder and keeps the sprites it has loaded. Both components sit on one object, and each test
 * gets a new scene and a temporary folder with one good and one damaged file.
 */
using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Game.Tests.Saves;
using RunawayWagon.Presentation;
using RunawayWagon.Scenes;
using RunawayWagon.Host;
using RunawayWagon.Replay;

namespace RunawayWagon.Game.Tests.Media;

using Scene = RunawayWagon.Engine.Scene;

public class ImageManagerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Captured from before the components exist, so their log lines stay available to the tests
    /// until Dispose.
    /// </summary>
    private readonly LogCapture _log = Log.Capture();
    private readonly Scene _scene = new("image-test", 1);
    private readonly cLoadResourceFromSystem _loader;
    private readonly cImageManager _images;
    /// <summary>A built-in portrait, 200 x 100 pixels at 100 per unit, pivot in the centre.</summary>
    private readonly Sprite _portrait = new(null, new Rect(0, 0, 200, 100), new Vector2(0.5f, 0.5f), 100f, "monk");

    private const string OnePixelPng = "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8/5+hHgAHggJ/PchI7wAAAABJRU5ErkJggg==";

    public ImageManagerTests()
    {
        Scene.Active = _scene;
        var o = new GameObject("media", scene: _scene);
        _loader = o.AddComponent<cLoadResourceFromSystem>();
        // Points the loader at the temporary folder, so the tests see only the files written
        // below.
        _loader._folder = _folder.Path;
        _images = o.AddComponent<cImageManager>();
        _images._portraitFiles = new[] { _portrait };
        // A 1 x 1 picture beside the game: files get their pivot at the lower-left corner.
        File.WriteAllBytes(_folder.File("apple.png"), Convert.FromBase64String(OnePixelPng));
        File.WriteAllText(_folder.File("torn.png"), "not a picture");
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Built_in_first_then_the_file_loaded_once_and_answered_from_the_cache()
    {
        Assert.Same(_portrait, _images.GetFile("monk"));

        Sprite? viaCallback = null;
        _images.GetFile("apple", s => viaCallback = s);
        // The callback has already run when GetFile returns; no frame is needed.
        Assert.NotNull(viaCallback);
        Assert.Equal(Vector2.Zero, viaCallback!.pivot);
        Assert.Equal("apple", viaCallback.name);
        // With the file gone, only the cache can still answer. Manager and loader return the same
        // sprite, and the loaded count stays at 1.
        File.Delete(_folder.File("apple.png"));
        Assert.Same(viaCallback, _images.GetFile("apple"));
        Assert.Same(viaCallback, _loader.LoadSprite("apple"));
        Assert.Equal(1, _loader.loadedSpriteCount);
    }

    [Fact]
    public void Missing_or_damaged_pictures_give_none_and_the_target_keeps_its_picture()
    {
        var image = new GameObject("image", scene: _scene).AddComponent<Image>();
        image.sprite = _portrait;
        var answers = new List<Sprite?>();

        _images.GetFile("pear", answers.Add);
        _images.GetFile("torn", answers.Add);
        _images.GetFile("pear", image);
        // An empty name does not call back at all, which is why two answers are expected and not
        // three.
        _images.GetFile("", answers.Add);

        Assert.Equal(new Sprite?[] { null, null }, answers);
        Assert.Same(_portrait, image.sprite);
        Assert.Null(_images.GetFile("pear"));
        // "pear" has been asked for three times by now, through a callback, an image and directly,
        // but is logged once.
        Assert.Single(_log.Lines, l => l.Text.StartsWith("No picture named \"pear\"", StringComparison.Ordinal));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("torn.png"));
    }

    [Fact]
    public void Pictures_are_fitted_into_ui_images_and_world_containers_by_their_larger_side_and_centre()
    {
        var image = new GameObject("image", scene: _scene).AddComponent<Image>();
        _images.GetFile("apple", image);
        Assert.Equal("apple", image.sprite!.name);
        // A UI image is not scaled like a world container; it gets preserveAspect to keep the
        // picture's proportions.
        Assert.True(image.preserveAspect);

        // The file picture is 0.01 units square with its pivot at the corner: scaled to 2 units and
        // moved back by half its size so its centre sits on the container's point.
        var container = new GameObject("item", scene: _scene).AddComponent<SpriteRenderer>();
        _images.GetFile("apple", container, 2f);
        // 1 pixel at 100 per unit is 0.01 units, and 2 / 0.01 = 200.
        Assert.Equal(new Vector3(200f, 200f, 200f), container.transform.localScale);
        // Half of the 2 units, moved left and down because the pivot is the lower-left corner.
        // Compared to four decimals, since the shift is a rounded float product.
        Assert.Equal(-1f, container.transform.localPosition.X, 4);
        Assert.Equal(-1f, container.transform.localPosition.Y, 4);

        // The portrait is 2 x 1 units with a centred pivot: its width becomes 3, no shift.
        var portrait = new GameObject("portrait", scene: _scene).AddComponent<SpriteRenderer>();
        _images.GetFile("monk", portrait, 3f);
        // The larger side decides: 3 / 2 = 1.5 on all axes, which leaves the height at 1.5 units.
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), portrait.transform.localScale);
        Assert.Equal(Vector3.Zero, portrait.transform.localPosition);
    }
}
