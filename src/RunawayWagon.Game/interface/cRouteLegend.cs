using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Interface;

/// <summary>
/// What the marks on the route strip stand for: a small panel under the strip that a tap on the
/// strip (or its "?" end, or the L key) shows and hides. Closed while nothing is asked, so it never
/// stands in the way of the road; it also closes when the road stops (a dialog, the menu) and when
/// the capture warning comes up, which must not be hidden behind it.
/// </summary>
public class cRouteLegend : Component
{
    public GameObject? _panel;
    private bool _warningWasShown;

    public bool Shown => _panel is { activeSelf: true };

    protected override void Awake() => _panel?.SetActive(false);

    public void Toggle() => _panel?.SetActive(!Shown);

    public void Hide() => _panel?.SetActive(false);

    protected override void Update(float dt)
    {
        bool warning = cRoadNotices.main?.CaptureWarningShown ?? false;
        if (Shown && (warning && !_warningWasShown || cGameManager.main is not { GameState: GameState.RUNNING or GameState.DRAGGING })) Hide();
        _warningWasShown = warning;
    }
}
