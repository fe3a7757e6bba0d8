using RunawayWagon.Engine;

namespace RunawayWagon.Interface;

/// <summary>
/// Shows an author's tool (the content reload button) only while the developer overlay is open (F3),
/// so a player never meets it; the tool's key (F5) works either way.
/// </summary>
public sealed class cDeveloperOnly : Component
{
    public GameObject? _object;
    private cDeveloperOverlay? _overlay;

    protected override void Update(float dt)
    {
        if (_object == null) return;
        if (_overlay == null || _overlay.destroyed) _overlay = scene.FindComponent<cDeveloperOverlay>(includeInactive: true);
        bool shown = _overlay != null && _overlay.IsShown;
        if (_object.activeSelf != shown) _object.SetActive(shown);
    }
}
