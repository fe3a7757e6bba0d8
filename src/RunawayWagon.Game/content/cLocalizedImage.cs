using RunawayWagon.Engine;

namespace RunawayWagon.Content;

/// <summary>An interface picture with one sprite per language (pictures that carry writing).</summary>
public class cLocalizedImage : cLocalizedItem
{
    /// <summary>One sprite per language, in <see cref="GameLanguage"/> order (scene setting).</summary>
    public Sprite?[]? _sprites;
    public bool _loaded;
    /// <summary>The image of the same object, found when the element is created.</summary>
    public Image? _image;

    protected override void Awake()
    {
        base.Awake();
        _image = GetComponent<Image>();
        if (_image == null) Log.Warning("Localized image on \"" + name + "\" has no Image to show its sprite.");
    }

    public void Init()
    {
        Refresh();
        _loaded = true;
    }

    // Until someone calls Init, the element sets itself up on its own, so its first frame is already right.
    protected override void Update(float dt)
    {
        if (!_loaded) Init();
    }

    public override void Refresh()
    {
        if (_sprites == null || _image == null) return;
        int language = (int)cLocalizationManager.Language;
        if (language >= 0 && language < _sprites.Length) _image.sprite = _sprites[language];
    }
}
