using RunawayWagon.Content;

namespace RunawayWagon.Journey;

/// <summary>
/// A close-up event: it comes in from the side of the view, stands in front of the party on arrival
/// and starts just after (0.2 percent past it), whatever the player does.
/// </summary>
public class cEventAssetClose : cEventAsset
{
    private const float StartDistance = -0.2f;

    /// <summary>Scenery units per percent of travel; negative, so it comes in from the left.</summary>
    public float _speed = -500f;

    public override void Init(EventData e)
    {
        base.Init(e);
        _speed = -500f;
        UpdatePosition();
    }

    public override void UpdatePosition()
    {
        if (!_active) return;
        float d = DistanceAhead;
        if (d <= StartDistance) StartEvent();
        else SetX(d * _speed);
    }
}
