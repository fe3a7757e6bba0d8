/*
 * Fades a set of pictures between two colours as the game state opens or closes the object. The
 * base class decides when; this class gathers the pictures once at start, and both instant changes
 * and fades write through SetColor. It remembers the last colour written, so a fade reversed
 * halfway sets off from the colour on screen.
 */
using RunawayWagon.Engine;

namespace RunawayWagon.Presentation;

/// <summary>Fades the colour of every interface picture of its object and children between an active and an inactive colour.</summary>
public class cOnStateColorUI : cOnStateBehavior
{
    public Color _activeColor = Color.white;
    public Color _inactiveColor = Color.gray;
    public Color _currentColor;
    public float _fadeOutDuration = 1f;
    public float _fadeInDuration = 1f;
    public List<Image> _images = new();
    public Tween? _tween;

    protected override void Start()
    {
        // Must come before base.Start, which colours the list at once.
        _images = GetComponentsInChildren<Image>(includeInactive: true);
        base.Start();
    }

    public override void Activate() => Fade(_activeColor, _fadeInDuration);
    public override void Deactivate() => Fade(_inactiveColor, _fadeOutDuration);
    public override void ActivateImmediate() => SetColor(_activeColor);
    public override void DeactivateImmediate() => SetColor(_inactiveColor);

    private void Fade(Color to, float duration)
    {
        _tween?.Cancel();
        _tween = scene.Tweens.Color(this, _currentColor, to, duration, SetColor);
    }

    private void SetColor(Color c)
    {
        _currentColor = c;
        foreach (var image in _images) image.color = c;
    }
}
