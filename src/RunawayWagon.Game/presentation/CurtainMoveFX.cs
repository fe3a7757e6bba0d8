using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>
/// The curtain's wave: swings the top or bottom edge parameter of its picture's material out to
/// one side and back. Bound to scene events.
/// </summary>
public class CurtainMoveFX : Component
{
    public const string MoveTop = Material.MoveTop;
    public const string MoveBottom = Material.MoveBottom;

    public Material? _mat;
    public float _animTime = 0.6f;
    public float _amplitude = 0.4f;
    public Ease tweenMode = Ease.EaseInOutSine;

    protected override void Start()
    {
        _mat ??= GetComponent<Image>()?.material;
        _mat?.SetFloat(MoveTop, 0f);
        _mat?.SetFloat(MoveBottom, 0f);
    }

    public void moveRightOut() => Swing(MoveTop, -_amplitude);
    public void moveLeftOut() => Swing(MoveTop, _amplitude);
    public void moveRightIn() => Swing(MoveBottom, -_amplitude);
    public void moveLeftIn() => Swing(MoveBottom, _amplitude);

    private void Swing(string parameter, float target)
    {
        var mat = _mat ??= GetComponent<Image>()?.material;
        if (mat == null) return;
        scene.Tweens.Value(this, 0f, target, _animTime, v => mat.SetFloat(parameter, v)).SetEase(tweenMode)
            .Then(() => scene.Tweens.Value(this, target, 0f, _animTime, v => mat.SetFloat(parameter, v)).SetEase(tweenMode));
    }
}
