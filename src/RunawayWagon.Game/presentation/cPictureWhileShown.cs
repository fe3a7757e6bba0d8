using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>
/// A large picture that takes memory only while it can be seen: it is loaded into its image when
/// the object is shown and freed when the object is hidden (the title's full-screen backdrop while
/// the wagon is on the road, the map once it is closed). Nothing but these may draw the picture.
/// </summary>
public sealed class cPictureWhileShown : Component
{
    public string _picture = "";
    public Image? _image;
    /// <summary>Finds the picture of a name; the scene set-up hands in the loader of shipped pictures.</summary>
    public Func<string, Sprite>? _load;

    protected override void OnEnable()
    {
        if (_image == null || _load == null || string.IsNullOrEmpty(_picture)) return;
        if (_image.sprite == null) _image.sprite = _load(_picture);
    }

    protected override void OnDisable()
    {
        if (_image == null || string.IsNullOrEmpty(_picture)) return;
        _image.sprite = null;
        // A second copy on screen (a popup opened as the last one closes) keeps the picture.
        foreach (var other in scene.FindComponents<cPictureWhileShown>())
            if (other != this && other._picture == _picture && other.isActiveAndEnabled && other._image?.sprite != null) return;
        TextureCache.Shared.Release(name => name == _picture);
    }
}
