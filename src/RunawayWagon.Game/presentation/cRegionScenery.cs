using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Presentation;

/// <summary>
/// Which of the five regions the road runs through: level 1 the valley, then the forest, the
/// marsh, the mountain pass and the coast, and round again for longer routes. Every scenery picture that belongs to a
/// region (<see cref="cRegionSprite"/>) takes the current region's picture when it starts and
/// whenever the region changes, wherever in the scene it was copied to, so a new level's landscape
/// is there at once.
/// </summary>
public class cRegionScenery : Component
{
    public static readonly string[] Regions = { "valley", "forest", "marsh", "pass", "coast" };

    public static cRegionScenery? main
    {
        get => GameContext.Current.Get<cRegionScenery>();
        private set => GameContext.Current.Set(value);
    }

    /// <summary>Shown before a level is known (the menu).</summary>
    public string _region = Regions[0];

    public string region => _region;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>The region of a level number counted from 1; numbers below 1 give the first region.</summary>
    public static string RegionOfLevel(int level) => Regions[Math.Max(0, level - 1) % Regions.Length];

    protected override void Update(float dt)
    {
        var manager = cGameManager.main;
        if (manager != null) SetRegion(RegionOfLevel(manager.LevelNumber));
    }

    /// <summary>
    /// Shows <paramref name="region"/>: every region picture in the scene (also switched-off copies)
    /// takes it at once, and the pictures of the region left are freed, since nothing shows them
    /// any more. Coming back loads them again.
    /// </summary>
    public void SetRegion(string region)
    {
        if (string.IsNullOrEmpty(region) || region == _region) return;
        var left = _region;
        _region = region;
        foreach (var piece in scene.FindComponents<cRegionSprite>(includeInactive: true)) piece.Apply(region);
        string prefix = cRegionSprite.PictureName(left, "");
        TextureCache.Shared.Release(name => name.StartsWith(prefix, StringComparison.Ordinal));
    }

    /// <summary>The picture of <paramref name="role"/> in the region shown now (the first before the scenery exists).</summary>
    public static string CurrentPicture(string role) => cRegionSprite.PictureName(main?.region ?? Regions[0], role);
}
