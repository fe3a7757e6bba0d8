/*
 * Drives a light from two separate factors, one faded by the game state and one by the travel
 * speed. The tweens only change these stored numbers; each Update ends by writing their product to
 * the light, so neither fade overwrites the other. Colour is handled apart from both, from the
 * distance of the pursuers.
 */
using RunawayWagon.Engine;
using RunawayWagon.Flow;

namespace RunawayWagon.Presentation;

/// <summary>
/// A light that fades up in its open states and down to dark in the others, can brighten slowly
/// while open, dims to half while the party rests, and reddens as the pursuers close in.
/// </summary>
public class cOnStateLighting : cOnStateBehavior
{
    public const float RestIntensity = 0.5f;

    public Light? _light;
    public float _originalIntensity;
    public Color _originalColor;
    public bool _checkPursuers;
    public Color _pursuersColor = new(0.8f, 0.2f, 0.15f);
    public Tween? _tween;
    public float _fadeOutDuration = 1f;
    public float _fadeInDuration = 1f;
    public bool _brighterOverTime;
    public float _maximalBrightness = 1f;
    public float _brightnessDuration = 10f;
    public bool _checkTravelSpeed;
    public float _currentIntensity;
    /// <summary>
    /// Starts at COUNT so that the first Update sees any real speed as a change.
    /// </summary>
    public TravelSpeed _currentTravelState = TravelSpeed.COUNT;
    public float _currentTravelStateIntensity = 1f;

    private Tween? _speedTween;

    protected override void Start()
    {
        // The light's own intensity and colour are read before base.Start, because opening there
        // already uses the intensity as its target.
        _light ??= GetComponent<Light>();
        if (_light != null)
        {
            _originalIntensity = _light.intensity;
            _originalColor = _light.color;
        }
        _currentTravelStateIntensity = 1f;
        base.Start();
        ApplyIntensity();
    }

    private float PresentIntensity => _light?.intensity ?? _currentIntensity;

    public override void Activate()
    {
        _tween?.Cancel();
        _tween = scene.Tweens.Value(this, PresentIntensity, _originalIntensity, _fadeInDuration, v => _currentIntensity = v);
        // The slow brightening takes over _tween when the fade in completes, so a later Deactivate
        // cancels whichever of the two is running.
        if (_brighterOverTime)
            _tween.OnComplete(() => _tween = scene.Tweens.Value(this, PresentIntensity, _maximalBrightness, _brightnessDuration, v => _currentIntensity = v));
    }

    public override void Deactivate()
    {
        _tween?.Cancel();
        _tween = scene.Tweens.Value(this, PresentIntensity, 0f, _fadeOutDuration, v => _currentIntensity = v);
    }

    public override void ActivateImmediate() => _currentIntensity = _originalIntensity;
    public override void DeactivateImmediate() => _currentIntensity = 0f;

    protected override void Update(float dt)
    {
        var game = cGameManager.main;
        if (_checkPursuers && _light != null && game != null)
        {
            float switchDistance = cGlobalVariables.current?.MusicSwitchDistance ?? 0f;
            // At or beyond the switch distance t is 1 and the colour is the original; with a
            // distance of 100 and pursuers at 25, t is 0.25, three quarters of the way to the
            // pursuers' colour. A switch distance of zero or none keeps the original.
            float t = switchDistance > 0 ? Math.Clamp(game.GetPursuerDistance() / switchDistance, 0f, 1f) : 1f;
            _light.color = Color.LerpUnclamped(_pursuersColor, _originalColor, t);
        }
        base.Update(dt);
        if (_checkTravelSpeed && game != null && game.CurrentTravelSpeedType != _currentTravelState)
        {
            _currentTravelState = game.CurrentTravelSpeedType;
            float to = _currentTravelState == TravelSpeed.REST ? RestIntensity : 1f;
            // Kept apart from _tween, so a change of speed doesn't stop a state fade.
            _speedTween?.Cancel();
            _speedTween = scene.Tweens.Value(this, _currentTravelStateIntensity, to, 1f, v => _currentTravelStateIntensity = v);
        }
        ApplyIntensity();
    }

    private void ApplyIntensity()
    {
        if (_light != null) _light.intensity = _currentTravelStateIntensity * _currentIntensity;
    }
}
