using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Interface;

/// <summary>
/// The end of the level on the route strip: it waits just past the strip's right edge and slides to
/// the party in the centre over the last stretch, with the distance left in kilometres.
/// </summary>
public class cGoalMarker : Component
{
    public Text? _displayDistance;
    private RectTransform? _parentTransform;
    public float _viewDistance = 20f;
    /// <summary>How far past the strip's edge the goal waits while it is out of view (canvas units).</summary>
    public float _beyondOffset;
    // Over this last stretch before it comes into view, the goal slides from its cap onto the strip.
    private const float EnterStretch = 2f;

    /// <summary>The unit written after the goal's and the pursuers' distances; the event marks between them
    /// stay bare numbers, so that marks close together keep their distances apart.</summary>
    public const string Kilometres = " km";

    protected override void Awake() => _parentTransform = RectTransform.Ensure(gameObject).parentRect;

    protected override void Update(float dt)
    {
        if (cGameManager.main is not { } game) return;
        float r = 100f - game.TravelProgress;
        float half = (_parentTransform?.rect.width ?? 0f) / 2f;
        float x = r < _viewDistance ? r * half / 20f : half + _beyondOffset * Math.Clamp((r - _viewDistance) / EnterStretch, 0f, 1f);
        transform.localPosition = new Vector3(x, 0f, 0f);
        if (_displayDistance != null) _displayDistance.text = cPursuerMarker.DistanceText(r) + Kilometres;
    }
}
