using RunawayWagon.Engine;

namespace RunawayWagon.Content;

/// <summary>Shows the one of its scene objects that belongs to the current language (one object per language).</summary>
public class cLocalizedObject : cLocalizedItem
{
    /// <summary>One scene object per language, in <see cref="GameLanguage"/> order (scene setting).</summary>
    public GameObject?[]? _objects;
    public bool _loaded;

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
        if (_objects == null) return;
        foreach (var o in _objects) o?.SetActive(false);
        int language = (int)cLocalizationManager.Language;
        if (language >= 0 && language < _objects.Length) _objects[language]?.SetActive(true);
    }
}
