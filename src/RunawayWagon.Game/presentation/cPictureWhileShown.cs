using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>
/// A large picture that takes memory only while it can be seen: it is loaded into its image when
/// the object is shown and freed when the object is hidden (the title's full-screen backdrop while
/// the wagon is on the road). Nothing else may draw the same picture.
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
        TextureCache.Shared.Release(name => name == _picture);
    }
}
