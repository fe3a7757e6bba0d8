using RunawayWagon.Content;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Presentation;

namespace RunawayWagon.Interface;

/// <summary>
/// Chooses one travel speed. The current speed shows bright, the others grey; a speed above the cap
/// wears an overlay and only answers with the refusal sound, but stays clickable.
/// </summary>
public class cTravelSpeedButton : Component
{
    private static readonly Color Current = new(1f, 1f, 1f, 1f);
    private static readonly Color Other = new(0.5f, 0.5f, 0.5f, 1f);

    public TravelSpeed _travelSpeed;
    public Button? _button;
    public Image? _disabledImage;
    /// <summary>Played instead of the plain click when this speed is taken; none for the plain click.</summary>
    public string? _soundOnActivation;

    public TravelSpeed TravelSpeed => _travelSpeed;

    protected override void Awake()
    {
        _button ??= GetComponent<Button>();
        if (_button != null) _button.interactable = true;
        if (_disabledImage != null) _disabledImage.enabled = false;
    }

    protected override void Update(float dt)
    {
        if (cGameManager.main is not { } game) return;
        if (_disabledImage != null) _disabledImage.enabled = !game.IsSpeedAllowed(_travelSpeed);
        if (_button?.targetGraphic is { } graphic)
            graphic.color = game.CurrentTravelSpeedType == _travelSpeed ? Current : Other;
    }

    public void SetSpeed()
    {
        var game = cGameManager.main;
        if (game == null) return;
        var sounds = cSoundManager.main;
        if (!game.IsSpeedAllowed(_travelSpeed))
        {
            sounds?.PlayOneShot(cStrings.soundButtonError);
            return;
        }
        game.SetSpeed(_travelSpeed);
        sounds?.PlayOneShot(string.IsNullOrEmpty(_soundOnActivation) ? cStrings.soundButtonClick : _soundOnActivation);
    }
}
