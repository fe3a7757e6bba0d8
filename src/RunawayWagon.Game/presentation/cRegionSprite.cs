using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>
/// A scenery picture that differs by region: it shows "scenery_REGION_ROLE" (for example
/// scenery_forest_far) at the size it was given.
/// </summary>
public class cRegionSprite : Component
{
    public string _role = "";
    public SpriteRenderer? _renderer;
    /// <summary>Finds the picture of a name; the scene set-up hands in the loader of shipped pictures.</summary>
    public Func<string, Sprite>? _load;

    private string? _shown;

    protected override void Start() => Apply(cRegionScenery.main?.region ?? cRegionScenery.Regions[0]);

    // Copies of a layer live wherever the scroller puts them, so each piece looks for itself.
    protected override void Update(float dt)
    {
        if (cRegionScenery.main is { } scenery && scenery.region != _shown) Apply(scenery.region);
    }

    public void Apply(string region)
    {
        _renderer ??= GetComponent<SpriteRenderer>();
        if (_renderer == null || _load == null || _shown == region) return;
        _shown = region;
        var size = _renderer.size;
        _renderer.sprite = _load(PictureName(region, _role));
        _renderer.size = size;
    }

    public static string PictureName(string region, string role) => "scenery_" + region + "_" + role;
}
