using System.Numerics;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Journey;

namespace RunawayWagon.Interface;

/// <summary>The pursuers' mark on the route strip with their lead in kilometres; it bounces after a gain or loss.</summary>
public class cPursuerMarker : Component
{
    public static cPursuerMarker? main
    {
        get => GameContext.Current.Get<cPursuerMarker>();
        private set => GameContext.Current.Set(value);
    }

    public Text? _displayDistance;
    private Vector3 _orgScale;

    protected override void Awake()
    {
        main = this;
        _orgScale = transform.localScale;
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    protected override void Update(float dt)
    {
        if (_displayDistance == null || cGameManager.main is not { } game) return;
        _displayDistance.text = DistanceText(game.TravelProgress - game.PursuerProgress) + cGoalMarker.Kilometres;
    }

    /// <summary>
    /// A distance in percent of the route as kilometres, rounded up to tenths; from 10 km on only the
    /// whole kilometres (a gap of 7.3 reads 3.7, of 30 reads 15).
    /// </summary>
    public static string DistanceText(float percent) => cEventMarker.DistanceText(percent);

    /// <summary>Swells to 1.2 times its current scale in a second, then settles back to its original scale.</summary>
    public void Animate()
    {
        var target = transform.localScale * 1.2f;
        scene.Tweens.Scale(transform, target, 1f).SetEase(Ease.EaseInElastic)
            .Then(() => scene.Tweens.Scale(transform, _orgScale, 1f).SetEase(Ease.EaseInElastic));
    }
}
