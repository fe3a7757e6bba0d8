using RunawayWagon.Engine;

namespace RunawayWagon.Interface;

/// <summary>
/// What the marks on the route strip stand for: a small panel under the strip that a tap on the
/// strip (or its "?" end, or the L key) shows and hides. Closed while nothing is asked, so it never
/// stands in the way of the road.
/// </summary>
public class cRouteLegend : Component
{
    public GameObject? _panel;

    public bool Shown => _panel is { activeSelf: true };

    protected override void Awake() => _panel?.SetActive(false);

    public void Toggle() => _panel?.SetActive(!Shown);

    public void Hide() => _panel?.SetActive(false);
}
