using RunawayWagon.Engine;

namespace RunawayWagon.Interface;

/// <summary>
/// The pursuers' mark on the route strip. Only the bounce after a pursuer gain or loss is here;
/// the distance label comes with the rest of the gauges.
/// </summary>
public class cPursuerMarker : Component
{
    public static cPursuerMarker? main { get; private set; }

    private System.Numerics.Vector3 _startScale;

    protected override void Awake()
    {
        main = this;
        _startScale = transform.localScale;
    }

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>Swells to 1.2 times its current scale in a second, then settles back to its original scale.</summary>
    public void Animate()
    {
        var target = transform.localScale * 1.2f;
        scene.Tweens.Scale(transform, target, 1f).SetEase(Ease.EaseInElastic)
            .Then(() => scene.Tweens.Scale(transform, _startScale, 1f).SetEase(Ease.EaseInElastic));
    }
}
